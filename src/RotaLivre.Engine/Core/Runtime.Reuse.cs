namespace RotaLivre.Engine.Core;

// Objects kept aside switched off and put back into play as new ones (pools of traffic vehicles).
public sealed partial class Runtime
{
    /// <summary>
    /// Switches a switched-off root object back on as if it had just been created: every component of it and of
    /// its descendants wakes, is enabled and takes its first-frame step again, in the order a new object's would,
    /// and delayed calls left from its previous use are cancelled (its routines ended when it was switched off).
    /// Fields keep what they hold: restore them first. Allocates nothing once the runtime's lists have grown.
    /// </summary>
    public void ActivateAsNew(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!ReferenceEquals(root.Runtime, this) || root.IsDestroyed || root.DestroyQueued)
            throw new InvalidOperationException($"'{root.Path}' is not a live object of this game");
        if (root.Parent is not null) throw new InvalidOperationException($"'{root.Path}' is not a root object");
        if (root.ActiveSelf) throw new InvalidOperationException($"'{root.Path}' is switched on; only a switched-off object starts over");
        ForgetLifecycle(root);
        root.SetActive(true);
    }

    private void ForgetLifecycle(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            DelayedCalls.Cancel(c, null);
            c.Awoken = false;
            c.Started = false;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) ForgetLifecycle(children[i]);
    }
}
