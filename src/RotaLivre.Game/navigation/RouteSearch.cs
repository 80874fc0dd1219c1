using System.Numerics;

namespace RotaLivre.Game;

/// <summary>
/// The route search of a <see cref="GPS"/> over a compact copy of its graph, made once when the graph is
/// built: node data in one array of <see cref="SearchNode"/>, every node's outgoing edges as one run of
/// indices in a shared array. Searching touches only these arrays and the open heap; the results (gCost,
/// hCost, predecessor, the open and closed lists) are handed to the <see cref="Ponto"/> objects once, at the
/// end, and only for the nodes whose values changed.
/// </summary>
internal sealed class RouteSearch
{
    private readonly Ponto[] _pontos;
    private readonly SearchNode[] _nodes;
    private readonly int[] _firstEdge;
    private readonly int[] _edgeTargets;
    private readonly OpenHeap _open;

    // The nodes reached by the running search, by entry order, and those the previous search reached: only
    // those can carry values on their Ponto that differ from "not reached".
    private int[] _reached;
    private int _reachedCount;
    private int[] _reachedBefore;
    private int _reachedBeforeCount;

    // Until the first search the Ponto objects hold the values they were built with.
    private bool _pontosUntouched = true;
    private uint _search;

    public RouteSearch(Ponto[] pontos)
    {
        _pontos = pontos;
        _nodes = new SearchNode[pontos.Length];
        _firstEdge = new int[pontos.Length + 1];
        var edges = 0;
        for (var i = 0; i < pontos.Length; i++)
        {
            pontos[i].indice = i;
            _firstEdge[i] = edges;
            edges += pontos[i].Destinos.Length;
        }
        _firstEdge[pontos.Length] = edges;
        _edgeTargets = new int[edges];
        for (var i = 0; i < pontos.Length; i++)
        {
            var p = pontos[i];
            _nodes[i] = new SearchNode { Position = p.posicao, Weight = p.peso };
            var e = _firstEdge[i];
            foreach (var d in p.Destinos) _edgeTargets[e++] = d.indice;
        }
        // Every edge is followed at most once per search (from the node it leaves, when that node closes), so
        // the start plus one entry an edge is the most the heap can ever hold.
        _open = new OpenHeap(edges + 1);
        _reached = new int[pontos.Length];
        _reachedBefore = new int[pontos.Length];
    }

    /// <summary>Whether <paramref name="p"/> is one of this graph's nodes (and not a stand-in or another graph's).</summary>
    public bool Contains(Ponto p) => (uint)p.indice < (uint)_pontos.Length && ReferenceEquals(_pontos[p.indice], p);

    /// <summary>
    /// Searches from graph node <paramref name="start"/> toward <paramref name="goal"/>, a graph node or any
    /// other node (then nothing matches it and the search opens all it can reach). Fills the closed list in
    /// closing order and the open list in order of entry, and leaves every node's gCost, hCost and predecessor
    /// as a search that resets all nodes first would. True when the goal was taken from the open set.
    /// </summary>
    public bool Run(Ponto start, Ponto goal, List<Ponto> openList, List<Ponto> closedList)
    {
        openList.Clear();
        closedList.Clear();
        BeginSearch();
        var nodes = _nodes;
        var edgeTargets = _edgeTargets;
        var goalIndex = Contains(goal) ? goal.indice : -1;
        var goalPosition = goal.posicao;
        var open = _open;
        var opened = (_search << 1);
        var closed = opened | 1u;

        open.Push(Reach(start.indice, 0, -1, goalPosition, opened));
        var found = false;
        while (open.Count > 0)
        {
            var key = open.Top;
            var current = _reached[OpenHeap.EntryOrder(key)];
            ref var node = ref nodes[current];
            // A node that found a cheaper path was pushed again under its lower key; this older entry surfaces
            // only after the node has closed, and is dropped.
            if (node.Stamp == closed)
            {
                open.Pop();
                continue;
            }
            if (current == goalIndex)
            {
                found = true;
                break;
            }
            // The top leaves the heap with the first push below, or after the edges if nothing is pushed.
            var topTaken = false;
            node.Stamp = closed;
            closedList.Add(_pontos[current]);
            var gCost = node.GCost;
            var position = node.Position;
            for (int e = _firstEdge[current], end = _firstEdge[current + 1]; e < end; e++)
            {
                var next = edgeTargets[e];
                ref var neighbour = ref nodes[next];
                var stamp = neighbour.Stamp;
                if (stamp == closed) continue;
                var cost = RouteCost.Extend(gCost, RouteCost.Truncate(RouteCost.SquaredDistance(position, neighbour.Position)));
                if (stamp == opened)
                {
                    // A first visit always passes: path costs stop below the "not reached" mark.
                    if (cost >= neighbour.GCost) continue;
                    neighbour.GCost = cost;
                    neighbour.Parent = current;
                    Enter(OpenHeap.Key(Rank(ref neighbour), neighbour.EntryOrder), ref topTaken);
                }
                else Enter(Reach(next, cost, current, goalPosition, opened), ref topTaken);
            }
            if (!topTaken) open.Pop();
        }
        Publish(openList, closed);
        return found;
    }

    /// <summary>
    /// Forgets the last search: the Ponto objects it changed are set back to "not reached" and no predecessor,
    /// as there are no results to hand over. Used when a search starts outside the graph.
    /// </summary>
    public void Reset()
    {
        BeginSearch();
        Publish(null, 0);
    }

    private void BeginSearch()
    {
        // Stamps carry twice the search number; on running out, every stamp is wiped once and counting restarts.
        if (++_search >= uint.MaxValue >> 1)
        {
            for (var i = 0; i < _nodes.Length; i++) _nodes[i].Stamp = 0;
            _search = 1;
        }
        _open.Clear();
        _reachedCount = 0;
    }

    /// <summary>Pushes an open entry, in place of the closing top if that has not left yet.</summary>
    private void Enter(long key, ref bool topTaken)
    {
        if (topTaken) _open.Push(key);
        else
        {
            _open.ReplaceTop(key);
            topTaken = true;
        }
    }

    /// <summary>The first path to a node: it gets a fresh estimate and the next entry order; the result is its open key.</summary>
    private long Reach(int index, int gCost, int parent, Vector3 goalPosition, uint opened)
    {
        ref var node = ref _nodes[index];
        node.Stamp = opened;
        node.GCost = gCost;
        node.Parent = parent;
        node.HCost = RouteCost.Truncate(RouteCost.SquaredDistance(node.Position, goalPosition));
        node.EntryOrder = _reachedCount;
        _reached[_reachedCount++] = index;
        return OpenHeap.Key(Rank(ref node), node.EntryOrder);
    }

    /// <summary>The same ranking as <see cref="Ponto.fCost"/>.</summary>
    private static int Rank(ref SearchNode node) => RouteCost.Clamp((long)node.GCost + node.HCost + node.Weight);

    /// <summary>
    /// Hands the search's results to the Ponto objects: nodes the previous search reached and this one did not
    /// go back to "not reached"; every node reached now gets its costs and predecessor, and the open ones form
    /// the open list in order of entry.
    /// </summary>
    private void Publish(List<Ponto>? openList, uint closed)
    {
        var pontos = _pontos;
        var nodes = _nodes;
        var opened = _search << 1;
        if (_pontosUntouched)
        {
            foreach (var p in pontos) Unreached(p);
            _pontosUntouched = false;
        }
        else
        {
            for (var k = 0; k < _reachedBeforeCount; k++)
            {
                var i = _reachedBefore[k];
                if ((nodes[i].Stamp & ~1u) != opened) Unreached(pontos[i]);
            }
        }
        for (var k = 0; k < _reachedCount; k++)
        {
            var i = _reached[k];
            ref var node = ref nodes[i];
            var p = pontos[i];
            p.gCost = node.GCost;
            p.hCost = node.HCost;
            p.origem = node.Parent >= 0 ? pontos[node.Parent] : null;
            if (node.Stamp != closed) openList?.Add(p);
        }
        (_reached, _reachedBefore) = (_reachedBefore, _reached);
        _reachedBeforeCount = _reachedCount;
        _reachedCount = 0;
    }

    private static void Unreached(Ponto p)
    {
        p.gCost = RouteCost.NotReached;
        p.origem = null;
    }
}
