using System.Numerics;
using Jitter2.Collision.Shapes;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. Without a <see cref="Rigidbody"/> on the object or an ancestor it
/// is static scenery; with one it is part of that body's compound shape. Enabling, disabling, activating and
/// destroying it adds it to the physics or takes it out (leaving any trigger it was inside).
/// </summary>
public abstract class Collider : Component, Content.ICheckedOnLoad
{
    [Desc("A trigger reports what enters and leaves it and never pushes anything.")]
    public bool isTrigger;

    [Desc("Centre of the volume in the object's local space (before scale).")]
    public Vector3 center;

    private ColliderRef? _ref;

    internal ColliderBinding? Binding { get; set; }

    /// <summary>
    /// A static collider's binding kept while it is switched off, its shape out of the physics: switched on again
    /// unchanged it goes back as it was, instead of building a new body (a stop line goes off and on at every
    /// change of its light).
    /// </summary>
    internal ColliderBinding? Parked { get; set; }

    /// <summary>The report handle other components receive; one per collider, so reports allocate nothing.</summary>
    internal ColliderRef Ref => _ref ??= new ColliderRef(this);

    /// <summary>The world-space box around the volume, from the transform as it is now (usable before physics runs).</summary>
    public Bounds Bounds => ComputeBounds(WorldPose.Of(Transform));

    /// <summary>The body this collider belongs to, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Binding is { } b ? b.Body?.Rigidbody : FindOwningRigidbody();

    protected internal override void OnEnable() => Runtime.System<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable() => Owner.Runtime?.FindSystem<PhysicsWorld>()?.RemoveCollider(this);

    protected internal override void OnDestroy() => Owner.Runtime?.FindSystem<PhysicsWorld>()?.DropParked(this);

    internal Rigidbody? FindOwningRigidbody()
    {
        for (var o = Owner; o != null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb) return rb;
        return null;
    }

    /// <summary>The shape centred on its own middle, in Jitter's axes, sized for the given (positive) scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absScale);

    /// <summary>Where the shape's middle lies in the object's local frame, with scale applied.</summary>
    internal virtual Vector3 ShapeOffset(Vector3 scale) => center * scale;

    /// <summary>Turn from Jitter's shape axes to the collider's (a capsule lying along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Half size of the volume along the object's local axes, scaled.</summary>
    internal abstract Vector3 HalfExtents(Vector3 absScale);

    /// <summary>The values that decide the shape; a change rebuilds it.</summary>
    internal abstract Vector4 Geometry { get; }

    /// <summary>Content is refused when the physics would have to leave this collider out.</summary>
    public void CheckOnLoad(Content.LoadCheck check)
    {
        if ((Validate() ?? PhysicsWorld.OutsideTheWorld(this)) is { } problem) check.Problem(null, problem);
    }

    /// <summary>Checks the editor values; a message naming the bad one, or null when they are usable.</summary>
    internal virtual string? Validate() =>
        JitterMath.IsFinite(center) ? null : $"center {center} is not a finite vector";

    internal virtual Bounds ComputeBounds(in WorldPose pose)
    {
        var c = pose.Position + Vector3.Transform(ShapeOffset(pose.Scale), pose.Rotation);
        var h = HalfExtents(Vector3.Abs(pose.Scale));
        var r = pose.Rotation;
        var extents = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), r)) +
                      Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), r)) +
                      Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), r));
        return new Bounds(c, extents);
    }

    /// <summary>Shapes smaller than this are widened to it: Jitter needs a volume.</summary>
    internal const float MinimumSize = 1e-3f;
}
