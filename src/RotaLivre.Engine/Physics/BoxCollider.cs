/*
 * Gives the shared collider code a box's shape, half extents and change key, all derived from the
 * size field.
 */
using RotaLivre.Engine.Core;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RotaLivre.Engine.Physics;

/// <summary>A box volume; <see cref="size"/> is the full size along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [Desc("Size of the box in metres, before the object's scale.")]
    public Vector3 size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        // A negative size counts as positive and a flat side is widened, so size (2, 0, -3) at
        // scale 1 builds a 2 × 0.001 × 3 box.
        var s = Vector3.Max(Vector3.Abs(size) * absScale, new Vector3(MinimumSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vector3 HalfExtents(Vector3 absScale) => Vector3.Abs(size) * absScale * 0.5f;

    internal override Vector4 Geometry => new(size, 0);

    internal override string? Validate() =>
        JitterMath.IsFinite(size) ? base.Validate() : $"size {size} is not a finite vector";
}
