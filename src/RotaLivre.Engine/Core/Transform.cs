using System.Numerics;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// from the parent chain on every read, so a moved parent is seen at once by its children.
/// </summary>
public sealed class Transform
{
    private static long s_lastStamp;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public SceneObject Owner { get; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Touch();
        }
    }

    /// <summary>
    /// Rises to a value no transform had before whenever this one's local values or parent change, so code that
    /// keeps something built from a world pose (a static collider) can tell cheaply that nothing above it moved.
    /// </summary>
    internal long Stamp { get; private set; }

    /// <summary>The highest stamp on the way to the root: unchanged means the world pose is unchanged.</summary>
    internal long ChainStamp
    {
        get
        {
            var stamp = Stamp;
            for (var p = Owner.Parent; p is not null; p = p.Parent)
                if (p.Transform.Stamp > stamp) stamp = p.Transform.Stamp;
            return stamp;
        }
    }

    // Objects are built on a loading thread too, hence the atomic counter.
    internal void Touch() => Stamp = Interlocked.Increment(ref s_lastStamp);

    internal Transform(SceneObject owner) => Owner = owner;

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value) : value;
    }

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>Scale of the whole parent chain, ignoring shear (as editors show it).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (<c>Vector3.Transform(v, m)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                        Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is { } p ? local * p.LocalToWorld : local;
        }
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        Rotation = worldSpace ? Quaternion.Normalize(delta * Rotation) : Quaternion.Normalize(Rotation * delta);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, worldUp);
    }
}
