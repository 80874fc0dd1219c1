using System.Numerics;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Turns a line renderer's points into a flat ribbon: one quad per segment, the gap at each corner filled with a
/// fan of <c>numCornerVertices</c> triangles (one when 0, so corners never open), and a half disc of
/// <c>numCapVertices</c> triangles at each end (none when 0). The ribbon's face points along its alignment's
/// normal: the object's local Z for <see cref="LineAlignment.TransformZ"/>, the direction to the camera for
/// <see cref="LineAlignment.View"/>. Texture u runs 0 to 1 along the length, v 0 to 1 across.
/// </summary>
public static class LineRibbonBuilder
{
    private const float Epsilon = 1e-6f;

    // Scratch reused by every build on a thread: lines are rebuilt every frame and must not allocate.
    [ThreadStatic] private static List<Vector3>? _points;
    [ThreadStatic] private static List<float>? _lengths;
    [ThreadStatic] private static List<Vector3>? _sides;

    /// <summary>Builds into <paramref name="mesh"/> (cleared first) from world-space points.</summary>
    public static void Build(MeshData mesh, IReadOnlyList<Vector3> worldPoints, Func<float, float> widthAt,
        LineAlignment alignment, Vector3 faceNormal, Vector3 cameraPosition, int cornerVertices, int capVertices)
    {
        mesh.Clear();
        var points = WithoutRepeats(worldPoints, _points ??= new List<Vector3>());
        if (points.Count < 2) return;

        var lengths = _lengths ??= new List<float>();
        lengths.Clear();
        lengths.Add(0);
        for (var i = 1; i < points.Count; i++) lengths.Add(lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]));
        var total = lengths[^1];
        float T(int i) => total <= 0 ? 0 : lengths[i] / total;
        Vector3 Normal(Vector3 at) => alignment == LineAlignment.View ? SafeNormalize(cameraPosition - at, faceNormal) : faceNormal;

        var segments = points.Count - 1;
        var sides = _sides ??= new List<Vector3>();
        sides.Clear();
        var lastSide = Vector3.UnitX;
        for (var s = 0; s < segments; s++)
        {
            var dir = Vector3.Normalize(points[s + 1] - points[s]);
            var mid = (points[s] + points[s + 1]) * 0.5f;
            var side = Vector3.Cross(Normal(mid), dir);
            // A segment running along the face normal has no sideways direction of its own: keep the last one.
            lastSide = side.LengthSquared() < Epsilon ? lastSide : Vector3.Normalize(side);
            sides.Add(lastSide);
        }

        for (var s = 0; s < segments; s++)
        {
            Vector3 a = points[s], b = points[s + 1];
            float wa = widthAt(T(s)) * 0.5f, wb = widthAt(T(s + 1)) * 0.5f;
            var n = Normal((a + b) * 0.5f);
            var i0 = mesh.AddVertex(a - sides[s] * wa, n, new Vector2(T(s), 0));
            var i1 = mesh.AddVertex(a + sides[s] * wa, n, new Vector2(T(s), 1));
            var i2 = mesh.AddVertex(b + sides[s] * wb, n, new Vector2(T(s + 1), 1));
            var i3 = mesh.AddVertex(b - sides[s] * wb, n, new Vector2(T(s + 1), 0));
            mesh.AddQuadFacing(i0, i1, i2, i3);
        }

        for (var p = 1; p < points.Count - 1; p++)
            Corner(mesh, points[p], Vector3.Normalize(points[p] - points[p - 1]), sides[p - 1], sides[p], widthAt(T(p)) * 0.5f, Normal(points[p]), T(p), Math.Max(1, cornerVertices));

        if (capVertices > 0)
        {
            var startDir = Vector3.Normalize(points[0] - points[1]);
            var endDir = Vector3.Normalize(points[^1] - points[^2]);
            Cap(mesh, points[0], sides[0], startDir, widthAt(0) * 0.5f, Normal(points[0]), 0, capVertices);
            Cap(mesh, points[^1], sides[^1], endDir, widthAt(1) * 0.5f, Normal(points[^1]), 1, capVertices);
        }
    }

    /// <summary>Fills the wedge on the outer side of a turn, from the incoming segment's edge to the outgoing one's.</summary>
    private static void Corner(MeshData mesh, Vector3 at, Vector3 incoming, Vector3 sideIn, Vector3 sideOut, float halfWidth, Vector3 n, float t, int steps)
    {
        var turn = Vector3.Dot(Vector3.Cross(sideIn, sideOut), n);
        if (MathF.Abs(turn) < Epsilon && Vector3.Dot(sideIn, sideOut) > 0) return; // straight on: nothing to fill
        // The outer edge is the one the turn moves away from.
        var from = turn > 0 ? -sideIn : sideIn;
        var to = turn > 0 ? -sideOut : sideOut;
        Fan(mesh, at, from, to, incoming, halfWidth, n, t, steps);
    }

    /// <summary>A half disc at a line end, from one edge round the outward direction to the other.</summary>
    private static void Cap(MeshData mesh, Vector3 at, Vector3 side, Vector3 outward, float halfWidth, Vector3 n, float t, int steps)
    {
        var half = steps / 2;
        var rest = steps - half;
        Fan(mesh, at, side, outward, outward, halfWidth, n, t, Math.Max(1, half));
        Fan(mesh, at, outward, -side, outward, halfWidth, n, t, Math.Max(1, rest));
    }

    /// <summary>
    /// Triangles round <paramref name="at"/> sweeping from <paramref name="from"/> to <paramref name="to"/> in the
    /// ribbon's plane; a half turn sweeps through <paramref name="through"/>.
    /// </summary>
    private static void Fan(MeshData mesh, Vector3 at, Vector3 from, Vector3 to, Vector3 through, float radius, Vector3 n, float t, int steps)
    {
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(from, to), n), Vector3.Dot(from, to));
        if (MathF.PI - MathF.Abs(angle) < 1e-3f)
        {
            var quarter = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(n, MathF.PI / 2));
            angle = Vector3.Dot(quarter, through) >= 0 ? MathF.PI : -MathF.PI;
        }
        var centre = mesh.AddVertex(at, n, new Vector2(t, 0.5f));
        var previous = mesh.AddVertex(at + from * radius, n, new Vector2(t, 1));
        for (var k = 1; k <= steps; k++)
        {
            var dir = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(n, angle * k / steps));
            var next = mesh.AddVertex(at + dir * radius, n, new Vector2(t, 1));
            mesh.AddTriangleFacing(centre, previous, next);
            previous = next;
        }
    }

    private static List<Vector3> WithoutRepeats(IReadOnlyList<Vector3> points, List<Vector3> list)
    {
        list.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], p) > Epsilon * Epsilon) list.Add(p);
        }
        return list;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() < Epsilon ? fallback : Vector3.Normalize(v);
}
