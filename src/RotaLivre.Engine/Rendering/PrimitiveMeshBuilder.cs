using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Builds the primitive shapes: each fits a 1 × 1 × 1 box around its origin, except the plane (10 × 10,
/// facing up) and the quad (1 × 1, facing −Z, towards a camera that looks along +Z). The cylinder, cone and
/// capsule stand along Y.
/// </summary>
public static class PrimitiveMeshBuilder
{
    public const int RoundSegments = 24;

    /// <summary>Facets round a shape drawn small on the screen: a twelve-sided wheel a few pixels across looks round.</summary>
    public const int LowDetailSegments = 12;

    /// <summary>Whether the shape has round sides, so that a version with fewer facets differs from it.</summary>
    public static bool IsRound(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Cylinder or PrimitiveMesh.Sphere or PrimitiveMesh.Cone or PrimitiveMesh.Capsule;

    public static MeshData Build(PrimitiveMesh mesh, int segments = RoundSegments) => mesh switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Cylinder => Cylinder(segments),
        PrimitiveMesh.Sphere => Sphere(segments, segments / 2),
        PrimitiveMesh.Plane => Plane(10f, 10),
        PrimitiveMesh.Cone => Cone(segments),
        PrimitiveMesh.Capsule => Capsule(segments, 0.25f),
        PrimitiveMesh.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "unknown primitive mesh"),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so that (u, v, n) follow the right-hand rule.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX * MathF.Sign(n.Y) : Vector3.Cross(Vector3.UnitY, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            m.AddQuadFacing(a, b, d, e);
        }
        return m;
    }

    public static MeshData Quad()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        // Seen from −Z (the front), +X is to the right and +Y up.
        var a = m.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        var b = m.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        var c = m.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        var d = m.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        m.AddQuadFacing(a, b, c, d);
        return m;
    }

    public static MeshData Plane(float size, int cells)
    {
        var m = new MeshData();
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
            m.AddVertex(new Vector3(-size / 2 + x * step, 0, -size / 2 + z * step), Vector3.UnitY, new Vector2(x / (float)cells, 1 - z / (float)cells));
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            var i = z * (cells + 1) + x;
            // Around +Y by the right-hand rule: +Z, then +X.
            m.AddQuadFacing(i, i + cells + 1, i + cells + 2, i + 1);
        }
        return m;
    }

    public static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        Side(m, segments, 0.5f, 0.5f, -0.5f, 0.5f);
        Disc(m, segments, 0.5f, 0.5f, up: true);
        Disc(m, segments, 0.5f, -0.5f, up: false);
        return m;
    }

    public static MeshData Cone(int segments)
    {
        var m = new MeshData();
        Side(m, segments, 0.5f, 0f, -0.5f, 0.5f);
        Disc(m, segments, 0.5f, -0.5f, up: false);
        return m;
    }

    public static MeshData Sphere(int segments, int rings)
    {
        var m = new MeshData();
        LatLong(m, segments, rings, 0.5f, 0, 0, MathF.PI);
        return m;
    }

    /// <summary>A capsule standing along Y, one unit tall, with the given radius.</summary>
    public static MeshData Capsule(int segments, float radius)
    {
        var m = new MeshData();
        var half = 0.5f - radius;
        var rings = Math.Max(4, segments / 4);
        LatLong(m, segments, rings, radius, half, 0, MathF.PI / 2);
        LatLong(m, segments, rings, radius, -half, MathF.PI / 2, MathF.PI);
        Side(m, segments, radius, radius, -half, half);
        return m;
    }

    private static Vector3 Round(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    /// <summary>The side of a (truncated) cone between two heights, with smooth normals.</summary>
    private static void Side(MeshData m, int segments, float bottomRadius, float topRadius, float bottom, float top)
    {
        var slope = (bottomRadius - topRadius) / (top - bottom);
        var start = m.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = i / (float)segments * MathF.Tau;
            var dir = Round(a);
            var normal = Vector3.Normalize(dir + Vector3.UnitY * slope);
            var u = i / (float)segments;
            m.AddVertex(dir * bottomRadius + Vector3.UnitY * bottom, normal, new Vector2(u, 1));
            m.AddVertex(dir * topRadius + Vector3.UnitY * top, normal, new Vector2(u, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            int b0 = start + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Angle grows from +X towards +Z: around the outward normal the right-hand order is b0, t0, t1, b1.
            m.AddQuadFacing(b0, t0, t1, b1);
        }
    }

    private static void Disc(MeshData m, int segments, float radius, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var start = m.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var d = Round(i / (float)segments * MathF.Tau);
            m.AddVertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            // Going from +X to +Z turns clockwise seen from above (right-hand rule gives −Y).
            if (up) m.AddTriangleFacing(centre, start + i + 1, start + i);
            else m.AddTriangleFacing(centre, start + i, start + i + 1);
        }
    }

    /// <summary>A band of a sphere from polar angle <paramref name="from"/> to <paramref name="to"/> (0 = top), centred at height <paramref name="y"/>.</summary>
    private static void LatLong(MeshData m, int segments, int rings, float radius, float y, float from, float to)
    {
        var start = m.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = from + (to - from) * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var az = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(az));
                m.AddVertex(n * radius + new Vector3(0, y, 0), n, new Vector2(s / (float)segments, polar / MathF.PI));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            int a = start + r * row + s, b = a + row, c = b + 1, d = a + 1;
            // a upper-left, b below it, c below-right, d right: around the outward normal that is a, d, c, b.
            m.AddQuadFacing(a, d, c, b);
        }
    }
}
