using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// World position, rotation and scale of a transform worked out in one walk up the parent chain, giving the
/// same values as <see cref="Transform.Position"/>, <see cref="Transform.Rotation"/> and
/// <see cref="Transform.LossyScale"/> (which each walk the chain again at every level).
/// </summary>
internal readonly struct WorldPose
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static WorldPose Of(Transform t)
    {
        var parent = t.Parent;
        if (parent is null) return new WorldPose(t.LocalPosition, t.LocalRotation, t.LocalScale);
        var p = Of(parent);
        return new WorldPose(
            p.Position + Vector3.Transform(t.LocalPosition * p.Scale, p.Rotation),
            Quaternion.Normalize(p.Rotation * t.LocalRotation),
            p.Scale * t.LocalScale);
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public bool SameAs(in WorldPose other) =>
        Position == other.Position && Rotation == other.Rotation && Scale == other.Scale;
}
