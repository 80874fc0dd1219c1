using System.Numerics;
using Jitter2.LinearMath;

namespace RotaLivre.Engine.Physics;

/// <summary>Conversions between the game's System.Numerics values and Jitter's; both use x, y, z (w) in the same order.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / seconds);
    }
}
