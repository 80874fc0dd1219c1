using RotaLivre.Engine.Core;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RotaLivre.Engine.Physics;

/// <summary>A ball; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [Desc("Radius in metres, before the object's scale.")]
    public float radius = 0.5f;

    internal float ScaledRadius(Vector3 absScale) => MathF.Max(MathF.Abs(radius) * JitterMath.MaxAbs(absScale), MinimumSize);

    internal override RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(ScaledRadius(absScale));

    internal override Vector3 HalfExtents(Vector3 absScale) => new(ScaledRadius(absScale));

    internal override Vector4 Geometry => new(radius, 0, 0, 0);

    internal override string? Validate() =>
        float.IsFinite(radius) ? base.Validate() : $"radius {radius} is not a finite number";

    // A ball's box does not grow when it turns.
    internal override Bounds ComputeBounds(in WorldPose pose) =>
        new(pose.Position + Vector3.Transform(ShapeOffset(pose.Scale), pose.Rotation), HalfExtents(Vector3.Abs(pose.Scale)));
}
