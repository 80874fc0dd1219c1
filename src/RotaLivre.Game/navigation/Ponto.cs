using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// A run-time road-graph node with the state of the current search. The search keeps its own bookkeeping
/// (open or closed, place in the open heap, order of first entry) on the node, so it never scans lists.
/// </summary>
public sealed class Ponto
{
    /// <summary>Predecessor on the best path the current search knows, or null.</summary>
    public Ponto? origem;

    /// <summary>Outgoing edges, in the order of the stored neighbours.</summary>
    public Ponto[] Destinos = Array.Empty<Ponto>();

    public Vector3 posicao;
    public int peso;
    public int gCost;
    public int hCost;

    /// <summary>The ranking in the search: gCost + hCost + peso, held inside the 32-bit range instead of wrapping.</summary>
    public int fCost => RouteCost.Clamp((long)gCost + hCost + peso);

    // Search bookkeeping, reset for every node at the start of each search.
    internal bool fechado;
    internal int posicaoHeap = -1;
    internal int ordemEntrada;
}
