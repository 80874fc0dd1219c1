/*
 * Turns radius, height and axis into a Jitter capsule, or a sphere when no straight part is left.
 * The shape, the half extents and the world bounds all take their numbers from the same scaling
 * step, so they agree on the capsule's size. The local axis then decides how the shape is turned
 * and which extent is the long one.
 */
using RotaLivre.Engine.Core;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="height"/> tall overall (ends included) along the local axis
/// <see cref="direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Desc("Radius in metres.")]
    public float radius = 0.5f;
    [Desc("Height from end to end in metres, the rounded ends included.")]
    public float height = 2f;
    [Desc("The axis it lies along: 0 for x, 1 for y, 2 for z.")]
    public int direction = 1;

    /// <summary>
    /// An out-of-range direction falls back to y, so sizes can still be computed for a value that
    /// Validate reports.
    /// </summary>
    private int Axis => direction is >= 0 and <= 2 ? direction : 1;

    /// <summary>
    /// Returns the scaled radius and the length of the straight part without the caps. Radius 0.5
    /// and height 2 along y at scale (1, 2, 3) give radius 0.5 × 3 = 1.5 and length 4 - 3 = 1.
    /// </summary>
    private (float Radius, float Length) Scaled(Vector3 absScale)
    {
        var axis = Axis;
        var along = axis == 0 ? absScale.X : axis == 1 ? absScale.Y : absScale.Z;
        // A capsule's cross-section must stay round, so the larger of the two cross scales wins.
        var across = axis == 0 ? MathF.Max(absScale.Y, absScale.Z) : axis == 1 ? MathF.Max(absScale.X, absScale.Z) : MathF.Max(absScale.X, absScale.Y);
        var r = MathF.Max(MathF.Abs(radius) * across, MinimumSize);
        // A height below twice the radius gives 0, not a negative length; the result is then a
        // ball taller than the height asked for.
        var length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return (r, length);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale)
    {
        var (r, length) = Scaled(absScale);
        return length < MinimumSize ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    // Jitter's capsule stands along y.
    internal override Quaternion ShapeRotation => Axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override Vector3 HalfExtents(Vector3 absScale)
    {
        var (r, length) = Scaled(absScale);
        var half = r + length * 0.5f;
        return Axis switch
        {
            0 => new Vector3(half, r, r),
            2 => new Vector3(r, r, half),
            _ => new Vector3(r, half, r),
        };
    }

    internal override Vector4 Geometry => new(radius, height, direction, 0);

    internal override string? Validate()
    {
        if (!float.IsFinite(radius)) return $"radius {radius} is not a finite number";
        if (!float.IsFinite(height)) return $"height {height} is not a finite number";
        if (direction is < 0 or > 2) return $"direction {direction} is not 0 (x), 1 (y) or 2 (z)";
        return base.Validate();
    }

    /// <summary>
    /// Fits tighter than turning the half extents as a box: only the inner segment depends on
    /// rotation, and the round ends add the radius equally on each axis. Radius 0.5 and length 1,
    /// tilted 45° about z, give extents of about (0.85, 0.85, 0.5).
    /// </summary>
    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        var (r, length) = Scaled(Vector3.Abs(pose.Scale));
        var c = pose.Position + Vector3.Transform(ShapeOffset(pose.Scale), pose.Rotation);
        var axisLocal = Axis == 0 ? Vector3.UnitX : Axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var halfSegment = Vector3.Abs(Vector3.Transform(axisLocal, pose.Rotation)) * (length * 0.5f);
        return new Bounds(c, halfSegment + new Vector3(r));
    }
}
