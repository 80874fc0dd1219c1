/*
 * Builds stored graphs for the tests and turns routes back into node numbers, so expectations can
 * be plain index arrays.
 */
using System.Numerics;
using RotaLivre.Game;

namespace RotaLivre.Navigation.Tests;

/// <summary>Small baked graphs written out node by node.</summary>
public static class Graphs
{
    public static Point Node(float x, float z, params int[] neighbours) => new() { position = new Vector3(x, 0, z), neighbours = neighbours };

    public static Point Weighted(float x, float z, int weight, params int[] neighbours) =>
        new() { position = new Vector3(x, 0, z), neighbours = neighbours, weight = weight };

    /// <summary>A straight two-way road of <paramref name="count"/> nodes along +Z, <paramref name="spacing"/> apart.</summary>
    public static Point[] Road(int count, float spacing)
    {
        var points = new Point[count];
        for (var i = 0; i < count; i++)
        {
            // End nodes get one neighbour and inner nodes two, the lower first: for count 4 the
            // lists are 1; 0, 2; 1, 3; 2.
            var n = new List<int>();
            if (i > 0) n.Add(i - 1);
            if (i + 1 < count) n.Add(i + 1);
            points[i] = Node(0, i * spacing, n.ToArray());
        }
        return points;
    }

    /// <summary>
    /// A null route reads as an empty one, and a node missing from pontos shows up as -1.
    /// </summary>
    public static int[] Indexes(this IEnumerable<Ponto>? route, Ponto[] pontos) =>
        route is null ? Array.Empty<int>() : route.Select(p => Array.IndexOf(pontos, p)).ToArray();
}
