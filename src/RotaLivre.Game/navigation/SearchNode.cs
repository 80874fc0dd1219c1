using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// What the route search reads and writes for one node, packed together so that looking at a neighbour costs
/// one cache line instead of a walk through a <see cref="Ponto"/> and its arrays. The costs, the predecessor
/// and the entry order hold only while <see cref="Stamp"/> says the node was reached in the running search;
/// a new search never has to wipe them.
/// </summary>
internal struct SearchNode
{
    public Vector3 Position;
    public int Weight;
    public int GCost;
    public int HCost;

    /// <summary>Index of the predecessor on the best known path, or -1 for the start node.</summary>
    public int Parent;

    /// <summary>How many nodes were reached before this one in the running search: its rank among equal fCosts.</summary>
    public int EntryOrder;

    /// <summary>Twice the number of the search that last reached the node, plus one once that search closed it.</summary>
    public uint Stamp;
}
