using BenchmarkDotNet.Attributes;

namespace RotaLivre.Bench;

/// <summary>
/// The player's way into the world: "Começar" in the garage, the loading screen while the city is built behind it,
/// and the city's first five frames, each frame timed. Targets: every frame of it at most about 20 ms and the whole
/// well under a second. The slowest frame of each iteration and the frame it was (0 is the click's, 34 the switch
/// to the city) go to the log as "slowest frame".
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CargaPelaGaragemBench
{
    private CargaPelaGaragem _carga = null!;
    private List<(double Ms, string Scene, double GcMs)> _quadros = new();

    [IterationSetup]
    public void Preparar() => _carga = new CargaPelaGaragem();

    [IterationCleanup]
    public void Encerrar()
    {
        if (_quadros.Count > 0)
        {
            var (ms, at) = CargaPelaGaragem.Slowest(_quadros);
            var loading = _quadros.Where(q => q.Scene != "Cidade").Max(q => q.Ms);
            var world = _quadros.Where(q => q.Scene == "Cidade").Max(q => q.Ms);
            Console.WriteLine($"// slowest frame {ms:F1} ms (frame {at} of {_quadros.Count}, {_quadros[at].Scene}); loading screen at most {loading:F1} ms, the city's first frames at most {world:F1} ms; total {_quadros.Sum(q => q.Ms):F0} ms");
        }
        _quadros = new();
        _carga.Dispose();
    }

    [Benchmark(Description = "from the garage's click through the loading screen to the city's fifth frame")]
    public void DaGaragemACidade() => _quadros = _carga.Run();
}
