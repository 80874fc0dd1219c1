using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// Loading the generated world scene from its file (parse, build every object, bind every component, register
/// the colliders), against loading the small garage; and the world loaded in the background from the garage, as
/// the loading screen does, frame by frame until its first frame has run. Targets: under a second, and no frame
/// of the loading screen nor the world's first frame over about 20 ms (the longest is printed to the log as
/// "longest frame").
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
    public void Encerrar()
    {
        if (_maisLongo > 0) Console.WriteLine($"// longest frame of the background load: {_maisLongo:F1} ms (first frame of the world {_primeiro:F1} ms)");
        _maisLongo = 0;
        _runtime.Dispose();
    }

    private double _maisLongo, _primeiro;

    [Benchmark(Baseline = true, Description = "load the garage")]
    public void Garagem()
    {
        _runtime.Scenes.LoadSceneNow("Garagem");
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "load the generated world in the background from the garage, to its first frame")]
    public void CidadeAoFundo()
    {
        _runtime.Scenes.LoadSceneNow("Garagem");
        _runtime.Frame(1f / 60f);
        var carga = _runtime.Scenes.LoadSceneAsync("Cidade");
        while (!carga.IsDone)
        {
            if (carga.Error is not null) throw new InvalidOperationException(carga.Error);
            _maisLongo = Math.Max(_maisLongo, Quadro());
        }
        _primeiro = Quadro();
        _maisLongo = Math.Max(_maisLongo, _primeiro);
    }

    private double Quadro()
    {
        var inicio = System.Diagnostics.Stopwatch.GetTimestamp();
        _runtime.Frame(1f / 60f);
        return System.Diagnostics.Stopwatch.GetElapsedTime(inicio).TotalMilliseconds;
    }

    [Benchmark(Description = "load the generated world")]
    public void Cidade()
    {
        _runtime.Scenes.LoadSceneNow("Cidade");
        _runtime.Frame(1f / 60f);
    }
}
