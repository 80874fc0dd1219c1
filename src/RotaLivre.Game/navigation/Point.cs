/*
 * Holds links as array indexes, which GrafoRodoviario.Construir resolves into Ponto references, so
 * reordering the array breaks them.
 */
using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A baked road-graph node as the scene stores it.</summary>
public sealed class Point
{
    [Desc("Never set or read; kept so stored graphs keep their shape.")]
    public int origin;

    /// <summary>
    /// Links are one-way; an index outside the array is reported and dropped.
    /// </summary>
    [Desc("Indexes into GPS.points of the nodes this node leads to.")]
    public int[] neighbours = Array.Empty<int>();

    [Desc("Where the node is, in world metres.")]
    public Vector3 position;
    [Desc("Extra cost of passing through the node.")]
    public int weight;
}
