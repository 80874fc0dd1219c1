using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keeps the driving screen's extras out of the way of a full screen: while any of <see cref="telas"/> is open
/// (the workshop, a shop, its not-enough-money panel), the objects of <see cref="esconder"/> are hidden; when the
/// last one closes, those that were showing come back. Objects that were already hidden stay hidden.
/// </summary>
public sealed class EsconderDuranteTelas : Component
{
    [Desc("The screens that need the whole window.")]
    public SceneObject?[] telas = Array.Empty<SceneObject?>();
    [Desc("What is hidden while one of them is open (corner map, city buttons).")]
    public SceneObject?[] esconder = Array.Empty<SceneObject?>();

    private readonly List<SceneObject> _escondidos = new();

    public bool Escondendo { get; private set; }

    // Late, so a screen opened by a click or key this frame hides them before the frame is drawn.
    protected override void LateUpdate()
    {
        var aberta = false;
        foreach (var t in telas)
            if (t is { ActiveInHierarchy: true }) { aberta = true; break; }
        if (aberta == Escondendo) return;
        Escondendo = aberta;
        if (aberta)
        {
            foreach (var o in esconder)
                if (o is { ActiveSelf: true })
                {
                    o.SetActive(false);
                    _escondidos.Add(o);
                }
            return;
        }
        foreach (var o in _escondidos) o.SetActive(true);
        _escondidos.Clear();
    }
}
