using RotaLivre.Engine.Core;

namespace RotaLivre.Physics.Tests;

/// <summary>Counts trigger enters and exits and keeps nothing else, so counting allocates nothing.</summary>
public sealed class TriggerCount : Component
{
    public int Enters;
    public int Exits;

    protected internal override void OnTriggerEnter(ColliderRef other) => Enters++;

    protected internal override void OnTriggerExit(ColliderRef other) => Exits++;
}
