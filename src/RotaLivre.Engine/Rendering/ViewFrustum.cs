using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>The six planes of a camera's view; a sphere wholly outside any of them cannot be seen.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a row-vector view-projection matrix with OpenGL clip depth.</summary>
    public ViewFrustum(Matrix4x4 m)
    {
        // Gribb and Hartmann: each plane is the last column plus or minus another column.
        _left = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        _right = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        _bottom = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        _top = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        _near = Normalize(new Plane(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43));
        _far = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Side(_left, centre) >= -radius && Side(_right, centre) >= -radius &&
        Side(_bottom, centre) >= -radius && Side(_top, centre) >= -radius &&
        Side(_near, centre) >= -radius && Side(_far, centre) >= -radius;

    private static float Side(Plane p, Vector3 c) => Vector3.Dot(p.Normal, c) + p.D;

    private static Plane Normalize(Plane p)
    {
        var len = p.Normal.Length();
        return len < 1e-12f ? p : new Plane(p.Normal / len, p.D / len);
    }
}
