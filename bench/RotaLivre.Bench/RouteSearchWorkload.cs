using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// What every route-search benchmark runs on: a plain road grid and one split by a river, both of the given
/// size, and each query kind on either search. Every call takes the next query of the fixed set of its kind,
/// so a run cycles through all of them.
/// </summary>
public sealed class RouteSearchWorkload : IDisposable
{
    private readonly RouteSearchGraphs _grid;
    private readonly RouteSearchGraphs _river;
    private int _next;

    public RouteSearchWorkload(int nodes)
    {
        _grid = new RouteSearchGraphs(nodes, river: false);
        _river = new RouteSearchGraphs(nodes, river: true);
    }

    public List<Ponto>? HeapTypical() => RouteQueries.Heap(_grid, Next(_grid.Typical));

    public List<Ponto>? LiteralTypical() => RouteQueries.Literal(_grid, Next(_grid.Typical));

    public List<Ponto>? HeapUnreachable() => RouteQueries.Heap(_grid, Next(_grid.Unreachable));

    public List<Ponto>? LiteralUnreachable() => RouteQueries.Literal(_grid, Next(_grid.Unreachable));

    public List<Ponto>? HeapDetour() => RouteQueries.Heap(_river, Next(_river.Detour));

    public List<Ponto>? LiteralDetour() => RouteQueries.Literal(_river, Next(_river.Detour));

    public void Dispose()
    {
        _grid.Dispose();
        _river.Dispose();
    }

    private (int From, int To) Next((int From, int To)[] queries) => queries[_next++ % queries.Length];
}
