using RotaLivre.Engine.Core;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Static ground for roads and terrain: a wide flat box whose top face lies at the object's position (plus
/// <see cref="Collider.center"/>), so placing the object at road height is all a scene needs.
/// </summary>
public sealed class GroundCollider : Collider
{
    [Desc("Width, thickness and length of the slab.")]
    public Vector3 size = new(2000f, 1f, 2000f);

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var s = Vector3.Max(Vector3.Abs(size) * absScale, new Vector3(MinimumSize));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vector3 ShapeOffset(Vector3 scale) => (center - new Vector3(0, MathF.Abs(size.Y) * 0.5f, 0)) * scale;

    internal override Vector3 HalfExtents(Vector3 absScale) => Vector3.Abs(size) * absScale * 0.5f;

    internal override Vector4 Geometry => new(size, 0);

    internal override string? Validate() =>
        JitterMath.IsFinite(size) ? base.Validate() : $"size {size} is not a finite vector";
}
