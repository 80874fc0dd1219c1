using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// One route search on generated road grids, the game's heap search beside the literal list-based one:
/// typical random routes, a goal nothing leads to (the search opens all it can reach) and a goal across a
/// river whose only bridge is at the far end. Each call runs the next query of a fixed set.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RouteSearchBench
{
    private RouteSearchGraphs _grid = null!;
    private RouteSearchGraphs _river = null!;
    private int _next;

    [Params(1_000, 10_000)]
    public int Nodes;

    [GlobalSetup]
    public void Setup()
    {
        _grid = new RouteSearchGraphs(Nodes, river: false);
        _river = new RouteSearchGraphs(Nodes, river: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _grid.Dispose();
        _river.Dispose();
    }

    private (int From, int To) Next((int From, int To)[] queries) => queries[_next++ % queries.Length];

    [Benchmark(Baseline = true), BenchmarkCategory("Typical")]
    public List<Ponto>? Literal_Typical() => RouteQueries.Literal(_grid, Next(_grid.Typical));

    [Benchmark, BenchmarkCategory("Typical")]
    public List<Ponto>? Heap_Typical() => RouteQueries.Heap(_grid, Next(_grid.Typical));

    [Benchmark(Baseline = true), BenchmarkCategory("Unreachable")]
    public List<Ponto>? Literal_Unreachable() => RouteQueries.Literal(_grid, Next(_grid.Unreachable));

    [Benchmark, BenchmarkCategory("Unreachable")]
    public List<Ponto>? Heap_Unreachable() => RouteQueries.Heap(_grid, Next(_grid.Unreachable));

    [Benchmark(Baseline = true), BenchmarkCategory("Detour")]
    public List<Ponto>? Literal_Detour() => RouteQueries.Literal(_river, Next(_river.Detour));

    [Benchmark, BenchmarkCategory("Detour")]
    public List<Ponto>? Heap_Detour() => RouteQueries.Heap(_river, Next(_river.Detour));
}
