using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A road-graph node as the designer lays it out: one on each direct child of the <see cref="GPS"/> object.
/// The bake turns these into <see cref="GPS.points"/>; the game itself never reads them.
/// </summary>
public sealed class PointEdit : Component
{
    [Desc("Kept for the designers; no logic reads it.")]
    public PointEdit? origin;

    [Desc("The nodes this node leads to, in order. A two-way road lists each end at the other.")]
    public List<PointEdit?> neighbours = new();

    [Desc("The node's place in the world; this field counts, not the child's own transform.")]
    public Vector3 position;

    [Desc("Extra ranking for the search, in squared world units: a heavier node is opened later.")]
    public int weight;

    [Desc("The node's place among the children of the GPS object, from 0; the bake keeps it in step.")]
    public int index;
}
