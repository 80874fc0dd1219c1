using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// A frame of the shipped garage as a player meets it: money display, code entry, job board, the garage's
/// fifteen ownership writes and re-applied buttons, the turntable and the UI event system. The steady frame
/// (nothing changes) is the common case; the frame whose balance changes each time does the formatting
/// that a label formatted every frame would always do.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class GaragemQuadroBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Preparar()
    {
        _runtime = JogoEnviado.Abrir("Garagem");
        for (var i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
        DataGame.Result = 12345;
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "garage frame, balance steady")]
    public void QuadroEstavel() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "garage frame, balance changing")]
    public void QuadroComSaldoMudando()
    {
        DataGame.Result += 1;
        _runtime.Frame(1f / 60f);
    }
}
