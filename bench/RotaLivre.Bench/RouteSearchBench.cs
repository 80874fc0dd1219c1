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
    private RouteSearchWorkload _work = null!;

    [Params(1_000, 10_000)]
    public int Nodes;

    [GlobalSetup]
    public void Setup() => _work = new RouteSearchWorkload(Nodes);

    [GlobalCleanup]
    public void Cleanup() => _work.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Typical")]
    public List<Ponto>? Literal_Typical() => _work.LiteralTypical();

    [Benchmark, BenchmarkCategory("Typical")]
    public List<Ponto>? Heap_Typical() => _work.HeapTypical();

    [Benchmark(Baseline = true), BenchmarkCategory("Unreachable")]
    public List<Ponto>? Literal_Unreachable() => _work.LiteralUnreachable();

    [Benchmark, BenchmarkCategory("Unreachable")]
    public List<Ponto>? Heap_Unreachable() => _work.HeapUnreachable();

    [Benchmark(Baseline = true), BenchmarkCategory("Detour")]
    public List<Ponto>? Literal_Detour() => _work.LiteralDetour();

    [Benchmark, BenchmarkCategory("Detour")]
    public List<Ponto>? Heap_Detour() => _work.HeapDetour();
}
