using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

// The scenes name this component in lower case; the name is theirs to keep.
#pragma warning disable CS8981

/// <summary>
/// A trigger volume that, a set time after every entry and every exit, tests the collider's tag and on a
/// match runs the entry or exit event list. Each entry and exit has its own routine and none cancels
/// another, so a quick pass still gives both calls, each at the end of its own wait; the routines end with
/// the component. A collider destroyed during the wait carries no tag any more, so its routine calls nothing.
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

    protected override void OnTriggerEnter(ColliderRef other) => StartRoutine(Depois(delayEnter, other, triggerEnter));

    protected override void OnTriggerExit(ColliderRef other) => StartRoutine(Depois(delayExit, other, triggerExit));

    private IEnumerator Depois(float espera, ColliderRef outro, EventList chamadas)
    {
        if (espera > 0f) yield return new WaitSeconds(espera);
        if (outro.Collider.IsDestroyed || outro.Owner.IsDestroyed) yield break;
        if (outro.CompareTag(Tag)) chamadas.Invoke(Runtime);
    }
}
