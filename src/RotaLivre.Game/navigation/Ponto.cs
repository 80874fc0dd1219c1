using RotaLivre.Engine.Core;
using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// A run-time road-graph node with the results of the last search: its costs and predecessor. The search
/// itself runs on a compact copy of the graph (see <see cref="RouteSearch"/>) and hands the results over when
/// it ends.
/// </summary>
public sealed class Ponto
{
    /// <summary>Predecessor on the best path the current search knows, or null.</summary>
    [Desc("Predecessor on the best path the current search knows, or none (set by the search).")]
    public Ponto? origem;

    /// <summary>Outgoing edges, in the order of the stored neighbours.</summary>
    [Desc("Outgoing edges, in the order of the stored neighbours.")]
    public Ponto[] Destinos = Array.Empty<Ponto>();

    [Desc("The node's place in the world.")]
    public Vector3 posicao;
    [Desc("Extra cost of passing this node.")]
    public int peso;
    [Desc("Cost of the best path found so far from the start (set by the search).")]
    public int gCost;
    [Desc("Estimated cost from here to the goal (set by the search).")]
    public int hCost;

    /// <summary>The ranking in the search: gCost + hCost + peso, held inside the 32-bit range instead of wrapping.</summary>
    public int fCost => RouteCost.Clamp((long)gCost + hCost + peso);

    /// <summary>The node's place in its graph's <see cref="GPS.pontos"/>; -1 for a node of no graph.</summary>
    internal int indice = -1;
}
