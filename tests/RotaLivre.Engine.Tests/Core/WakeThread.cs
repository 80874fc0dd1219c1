using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Remembers the thread its object woke on and how many frames it has seen.</summary>
public sealed class WakeThread : Component
{
    public int wokeOn = -1;
    public int updates;

    protected internal override void Awake() => wokeOn = Environment.CurrentManagedThreadId;

    protected internal override void Update() => updates++;
}
