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
    private RouteSearchWorkload _work = null!;

    [Params(100_000)]
    public int Nodes;

    [GlobalSetup]
    public void Setup() => _work = new RouteSearchWorkload(Nodes);

    [GlobalCleanup]
    public void Cleanup() => _work.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Typical")]
    public List<Ponto>? Literal_Typical() => _work.LiteralTypical();

    [Benchmark, BenchmarkCategory("Typical")]
    public List<Ponto>? Heap_Typical() => _work.HeapTypical();

    [Benchmark, BenchmarkCategory("Unreachable")]
    public List<Ponto>? Heap_Unreachable() => _work.HeapUnreachable();

    [Benchmark, BenchmarkCategory("Detour")]
    public List<Ponto>? Heap_Detour() => _work.HeapDetour();
}
