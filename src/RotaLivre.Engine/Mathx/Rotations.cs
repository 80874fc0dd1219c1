using System.Numerics;

namespace RotaLivre.Engine.Mathx;

/// <summary>
/// Rotation helpers in the game's convention: +X right, +Y up, +Z forward, Euler angles in degrees
/// applied Z first, then X, then Y (roll, pitch, yaw). Quaternion products apply the right operand first.
/// </summary>
public static class Rotations
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float x, y, z;
        if (MathF.Abs(f.Y) > 0.99999f)
        {
            x = f.Y < 0 ? 90f : -90f;
            y = MathF.Atan2(-r.Z, r.X) * Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * Rad2Deg;
            y = MathF.Atan2(f.X, f.Z) * Rad2Deg;
            z = MathF.Atan2(r.Y, u.Y) * Rad2Deg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along "up": pick any right vector perpendicular to forward.
            right = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            right = Vector3.Cross(f, right);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
