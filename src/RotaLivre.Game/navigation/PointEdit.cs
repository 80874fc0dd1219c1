using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A road-graph node as the designer lays it out: one on each direct child of the <see cref="GPS"/> object.
/// The bake turns these into <see cref="GPS.points"/>; the game itself never reads them.
/// </summary>
public sealed class PointEdit : Component
{
    /// <summary>Kept for the designers; no logic reads it.</summary>
    public PointEdit? origin;

    /// <summary>The nodes this node leads to, in order. A two-way road lists each end at the other.</summary>
    public List<PointEdit?> neighbours = new();

    /// <summary>The node's place in the world; this field counts, not the child's own transform.</summary>
    public Vector3 position;

    /// <summary>Extra ranking for the search, in squared world units: a heavier node is opened later.</summary>
    public int weight;

    /// <summary>The node's place among the children of the GPS object, from 0; the bake keeps it in step.</summary>
    public int index;
}
