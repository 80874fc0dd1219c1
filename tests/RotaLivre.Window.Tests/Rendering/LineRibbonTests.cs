/*
 * Checks the triangles that LineRibbonBuilder makes from a list of points: their height, width,
 * corners, caps and count, and what happens with too few or broken points. Each test builds its
 * mesh through Ribbon, which fixes the alignment, direction and viewpoint, then reads Positions or
 * TriangleCount. Some tests read the first vertices by index, so they depend on the order in which
 * the builder writes them.
 */
using System.Numerics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>The route line as the route drawer sets it up: rotated (90, 0, 0), so its local Z points straight down.</summary>
public sealed class LineRibbonTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// A widthAt function replaces width entirely; without one the width is constant along the
    /// line.
    /// </summary>
    private static MeshData Ribbon(Vector3[] points, float width = 2f, int corners = 4, int caps = 4, Func<float, float>? widthAt = null)
    {
        var mesh = new MeshData();
        LineRibbonBuilder.Build(mesh, points, widthAt ?? (_ => width), LineAlignment.TransformZ, Down, new Vector3(0, 50, 0), corners, caps);
        return mesh;
    }

    [Fact]
    public void A_ribbon_facing_down_lies_flat_at_the_height_of_its_points()
    {
        // The default corners and caps are left on, so their vertices must lie at height 1 as
        // well.
        var mesh = Ribbon(new[] { new Vector3(0, 1, 0), new Vector3(10, 1, 0), new Vector3(10, 1, 10), new Vector3(0, 1, 20) });
        Assert.NotEmpty(mesh.Positions);
        Assert.All(mesh.Positions, p => Assert.Equal(1f, p.Y, 4));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_width_is_the_same_at_every_point_whatever_the_camera(float width)
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 5) };
        var mesh = Ribbon(points, width, corners: 0, caps: 0);
        // The first two segment quads: their edge vertices sit half the width either side of the points.
        Assert.Equal(width, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 4);
        Assert.Equal(width, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 4);
        Assert.Equal(width, Vector3.Distance(mesh.Positions[4], mesh.Positions[5]), 4);
        // Catches a corner drawn as a sharp mitre. This bend turns by about 27 degrees, so a mitre
        // tip would lie about 1.03 half-widths from the corner, beyond the tolerance.
        Assert.All(mesh.Positions, p => Assert.True(DistanceToPolyline(p, points) <= width / 2 + 1e-3f));
    }

    [Fact]
    public void A_width_curve_narrows_the_ribbon_along_its_length()
    {
        // The curve is read by position along the line, 0 at the start and 1 at the end, so the
        // first edge pair is 4 apart and the last is 1.
        var curve = new AnimationCurve(new Keyframe(0, 4), new Keyframe(1, 1));
        var mesh = Ribbon(new[] { Vector3.Zero, new Vector3(10, 0, 0) }, corners: 0, caps: 0, widthAt: curve.Evaluate);
        Assert.Equal(4f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 4);
        Assert.Equal(1f, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 4);
    }

    /// <summary>
    /// Caps count twice, once for each end of the line: with 4 and 4 the total is 4 + 4 + 8 = 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4 + 1)] // a corner is never left open: one triangle fills it
    [InlineData(4, 0, 4 + 4)]
    [InlineData(0, 4, 4 + 1 + 2 * 4)]
    [InlineData(4, 4, 4 + 4 + 2 * 4)]
    public void Corners_and_caps_add_the_asked_number_of_triangles(int corners, int caps, int triangles)
    {
        // Two segments (two quads, four triangles) with one right-angle corner between them.
        var mesh = Ribbon(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, corners: corners, caps: caps);
        Assert.Equal(triangles, mesh.TriangleCount);
    }

    [Fact]
    public void The_corner_fan_covers_the_outside_of_the_turn()
    {
        // The two quads alone reach only about 0.707 along this diagonal, so a missing fan fails.
        // The even count of 8 matters: evenly spaced, it puts a vertex exactly on the diagonal,
        // where an odd count would fall slightly short of 1.
        var mesh = Ribbon(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, width: 2, corners: 8, caps: 0);
        // Turning left from +X to +Z, the outer corner is towards +X and −Z: the fan reaches 1 unit out diagonally.
        var reach = mesh.Positions.Max(p => Vector3.Dot(p - new Vector3(10, 0, 0), Vector3.Normalize(new Vector3(1, 0, -1))));
        Assert.Equal(1f, reach, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        // Caps are on by default here, so this also checks that a single point does not get caps
        // of its own.
        var mesh = Ribbon(Enumerable.Repeat(new Vector3(3, 0, 3), count).ToArray());
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void Repeated_and_broken_points_are_skipped_instead_of_breaking_the_ribbon()
    {
        // The repeated point would give a segment of zero length and so no direction. Once it and
        // the NaN point are dropped, one segment from 0 to 5 is left, which is two triangles.
        var mesh = Ribbon(new[] { Vector3.Zero, Vector3.Zero, new Vector3(float.NaN, 0, 0), new Vector3(5, 0, 0) }, corners: 0, caps: 0);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z)));
    }

    [Fact]
    public void Rounded_caps_reach_half_the_width_past_the_ends()
    {
        var mesh = Ribbon(new[] { Vector3.Zero, new Vector3(10, 0, 0) }, width: 2, corners: 0, caps: 8);
        // Half of width 2 is 1, so a line from 0 to 10 must span −1 to 11.
        Assert.Equal(-1f, mesh.Positions.Min(p => p.X), 3);
        Assert.Equal(11f, mesh.Positions.Max(p => p.X), 3);
    }

    /// <summary>
    /// Shortest distance from a point to any segment of the line. Neighbouring points must differ,
    /// since the squared segment length is a divisor; fewer than two points give float.MaxValue.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, Vector3[] points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var ab = points[i + 1] - points[i];
            // Clamping keeps the nearest point on the segment itself: from 0 to 10, a point at x =
            // 12 gives 1.2, cut to 1, and a distance of 2 instead of 0.
            var t = Math.Clamp(Vector3.Dot(p - points[i], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, points[i] + ab * t));
        }
        return best;
    }
}
