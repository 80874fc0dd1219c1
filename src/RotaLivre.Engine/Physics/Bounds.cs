/*
 * Stores a box as its centre and half-size and derives the corners on demand, so both tests
 * compare Min and Max axis by axis.
 */
using System.Numerics;

namespace RotaLivre.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Vector3 Center { get; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; }

    public Bounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        // A negative half-size would put Min above Max and fail every Contains test, so -2 is
        // stored as 2.
        Extents = Vector3.Abs(extents);
    }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// One separated axis is enough to rule out overlap; boxes that only touch still count.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public override string ToString() => $"center {Center}, extents {Extents}";
}
