using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// Loading the generated world scene from its file (parse, build every object, bind every component, register
/// the colliders), against loading the small garage. Target: under a second, so the loading screen is short.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class MundoCargaBench
{
    private Runtime _runtime = null!;

    [IterationSetup]
    public void Preparar()
    {
        DataGame.ResetSharedValues();
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ContentPaths.DefaultContentDirectory(), Seed = 1,
            Log = new DebugLog(null, echoToConsole: false), ComponentAssemblies = new[] { typeof(DataGame).Assembly },
            Setup = RotaLivreGame.Setup(),
        });
    }

    [IterationCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "load the garage")]
    public void Garagem()
    {
        _runtime.Scenes.LoadSceneNow("Garagem");
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "load the generated world")]
    public void Cidade()
    {
        _runtime.Scenes.LoadSceneNow("Cidade");
        _runtime.Frame(1f / 60f);
    }
}
