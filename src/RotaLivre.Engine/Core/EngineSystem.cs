namespace RotaLivre.Engine.Core;

/// <summary>
/// A platform service that joins the frame loop (physics, audio, UI events, rendering). Systems are created
/// on first use through <see cref="Runtime.System{T}"/> and called in ascending <see cref="Order"/>; systems of equal
/// order in the order they were created.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; private set; } = null!;

    /// <summary>Lower runs first within each hook; each system takes its place from <see cref="SystemOrder"/>.</summary>
    public abstract int Order { get; }

    internal void Attach(Runtime runtime)
    {
        Runtime = runtime;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>After input is read, before first-frame steps and physics (UI clicks are handled here).</summary>
    public virtual void BeforeFrame() { }

    /// <summary>After every component's physics step, once per fixed step.</summary>
    public virtual void FixedStep(float step) { }

    public virtual void AfterUpdate() { }

    /// <summary>After the late-frame step: audio mixing, preparing what to draw.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Drawing, including the GUI pass; only hosts with a window call it.</summary>
    public virtual void Render() { }

    /// <summary>After destruction and scene switches, at the very end of the frame.</summary>
    public virtual void EndFrame() { }

    public virtual void Shutdown() { }
}
