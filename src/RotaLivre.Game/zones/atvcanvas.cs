using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Game;

// The scenes name this component in lower case; the name is theirs to keep.
#pragma warning disable CS8981

/// <summary>
/// A trigger volume that, a set time after every entry and every exit, tests the collider's tag and on a
/// match runs the entry or exit event list. Each entry and exit waits on its own and none cancels another,
/// so a quick pass still gives both calls, each at the end of its own wait; the waits end with the component
/// and when its object is switched off. A collider destroyed during the wait carries no tag any more, so its
/// wait calls nothing.
/// </summary>
public sealed class atvcanvas : Component
{
    [Desc("Tag a collider must carry, tested after the wait.")]
    public new string Tag = "";
    [Desc("Calls made a delay after each matching entry.")]
    public EventList triggerEnter = new();
    [Desc("Calls made a delay after each matching exit.")]
    public EventList triggerExit = new();
    [Desc("Seconds between an entry and its tag test.")]
    public float delayEnter;
    [Desc("Seconds between an exit and its tag test.")]
    public float delayExit;

    /// <summary>A tag test still to come: due at the first frame after the entry or exit that reaches the time.</summary>
    private struct Espera
    {
        public double Ate;
        public long QuadroMinimo;
        public ColliderRef Outro;
        public bool Entrada;
    }

    // Kept here rather than one routine each: traffic crosses the zones all the time, and a routine for every
    // crossing allocated in frames that otherwise allocate nothing.
    private readonly List<Espera> _esperas = new();

    protected override void OnTriggerEnter(ColliderRef other) => Aguardar(delayEnter, other, entrada: true);

    protected override void OnTriggerExit(ColliderRef other) => Aguardar(delayExit, other, entrada: false);

    private void Aguardar(float espera, ColliderRef outro, bool entrada)
    {
        if (!(espera > 0f))
        {
            Testar(outro, entrada);
            return;
        }
        var tempo = Runtime.Time;
        _esperas.Add(new Espera { Ate = tempo.TimeExact + espera, QuadroMinimo = tempo.FrameCount + 1, Outro = outro, Entrada = entrada });
    }

    protected override void Update()
    {
        var tempo = Runtime.Time;
        // In the order they began; a call may start new waits, which are due in a later frame at the earliest.
        for (var i = 0; i < _esperas.Count;)
        {
            var e = _esperas[i];
            if (tempo.FrameCount < e.QuadroMinimo || tempo.TimeExact + 1e-6 < e.Ate)
            {
                i++;
                continue;
            }
            _esperas.RemoveAt(i);
            Testar(e.Outro, e.Entrada);
        }
    }

    protected override void OnDisable() => _esperas.Clear();

    private void Testar(ColliderRef outro, bool entrada)
    {
        if (outro.Collider.IsDestroyed || outro.Owner.IsDestroyed) return;
        if (outro.CompareTag(Tag)) (entrada ? triggerEnter : triggerExit).Invoke(Runtime);
    }
}
