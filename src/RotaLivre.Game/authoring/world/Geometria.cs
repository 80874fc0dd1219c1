using System.Numerics;

namespace RotaLivre.Game;

/// <summary>Plane geometry of the generator: x east, z north, y up.</summary>
public static class Geometria
{
    public static Vector2 Plano(Vector3 p) => new(p.X, p.Z);

    public static float DistanciaAoSegmento(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Where two segments cross, as fractions along each, or null when they do not.</summary>
    public static (float T, float U)? Intersecao(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var r = b - a;
        var s = d - c;
        var den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-9f) return null;
        var ac = c - a;
        var t = (ac.X * s.Y - ac.Y * s.X) / den;
        var u = (ac.X * r.Y - ac.Y * r.X) / den;
        return t is >= 0 and <= 1 && u is >= 0 and <= 1 ? (t, u) : null;
    }

    /// <summary>Yaw in degrees of a direction on the ground (0 looks north along +z, 90 east along +x).</summary>
    public static float Rumo(Vector3 d) => MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);

    /// <summary>Pitch in degrees that tilts +z along <paramref name="d"/> (negative climbs).</summary>
    public static float Inclinacao(Vector3 d) => -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * (180f / MathF.PI);

    /// <summary>The horizontal right-hand side of a direction of travel.</summary>
    public static Vector3 Direita(Vector3 d)
    {
        var r = new Vector3(d.Z, 0, -d.X);
        return r.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(r);
    }

    public static bool DentroRetangulo(Vector2 p, Vector2 min, Vector2 max, float margem) =>
        p.X >= min.X - margem && p.X <= max.X + margem && p.Y >= min.Y - margem && p.Y <= max.Y + margem;
}
