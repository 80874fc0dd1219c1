using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// The route search on a 100,000-node grid. The literal search runs only the typical routes here: an
/// exhaustive one takes it about a minute at this size.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class RouteSearchLargeBench
{
    private RouteSearchGraphs _grid = null!;
    private RouteSearchGraphs _river = null!;
    private int _next;

    [Params(100_000)]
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

    [Benchmark, BenchmarkCategory("Unreachable")]
    public List<Ponto>? Heap_Unreachable() => RouteQueries.Heap(_grid, Next(_grid.Unreachable));

    [Benchmark, BenchmarkCategory("Detour")]
    public List<Ponto>? Heap_Detour() => RouteQueries.Heap(_river, Next(_river.Detour));
}
