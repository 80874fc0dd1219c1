/*
 * Turns baked points into JSON text and tells whether two points are equal, with numbers written
 * the same way under any system culture.
 */
using System.Globalization;
using System.Text;

namespace RotaLivre.Game;

/// <summary>The stored form of a baked graph: one point a line, so a re-bake shows as a readable diff.</summary>
public static class PointsJson
{
    public static string Format(IReadOnlyList<Point> points)
    {
        if (points.Count == 0) return "[]";
        var sb = new StringBuilder("[\n");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            sb.Append("  {\"neighbours\": [").AppendJoin(", ", p.neighbours.Select(n => n.ToString(CultureInfo.InvariantCulture)))
              .Append("], \"position\": [").Append(Number(p.position.X)).Append(", ").Append(Number(p.position.Y)).Append(", ").Append(Number(p.position.Z))
              .Append("], \"weight\": ").Append(p.weight.ToString(CultureInfo.InvariantCulture)).Append('}')
              .Append(i + 1 < points.Count ? ",\n" : "\n");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// "R" writes digits that read back as the same float, and the invariant culture keeps a
    /// decimal comma from splitting one number into two array items.
    /// </summary>
    private static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares exactly, without tolerance, and neighbours in order: [1, 2] and [2, 1] differ.
    /// </summary>
    public static bool Same(Point a, Point b) =>
        a.position == b.position && a.weight == b.weight && a.neighbours.AsSpan().SequenceEqual(b.neighbours);
}
