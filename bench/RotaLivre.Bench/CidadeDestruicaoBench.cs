using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;

namespace RotaLivre.Bench;

/// <summary>
/// 200 sedans destroyed in one frame inside the shipped city, with its own objects, traffic and static
/// colliders around them: the destroys and the work of the frame's end they cause (every part switched off
/// and destroyed, the registry, index and per-frame hook lists swept, the bodies and colliders leaving the
/// physics), against one city frame with the 200 sedans in it. Before each destroy the sedans are built and
/// have run a few frames, so they have joined the physics and their engines have sounded. Target: under 1 ms
/// and nothing allocated.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class CidadeDestruicaoBench
{
    private const int Veiculos = 200;

    /// <summary>The traffic sedan (26 parts) and the player's sedan (48 parts, with its equipment).</summary>
    [Params("trafego/Sedan", "veiculos/Sedan")]
    public string Modelo { get; set; } = "";

    private Runtime _runtime = null!;
    private readonly SceneObject[] _vivos = new SceneObject[Veiculos];

    [GlobalSetup]
    public void Preparar()
    {
        _runtime = JogoEnviado.Abrir("Cidade");
        _runtime.FindByPath("Canvas/PainelCidades")!.SetActive(false);
        for (var i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [IterationSetup]
    public void Criar()
    {
        for (var i = 0; i < Veiculos; i++)
        {
            // The lanes of the frame benchmark of the city, one sedan every 7.2 m: apart, as traffic stands.
            var inicio = new Vector3(-90 + (i % 4) * 45, 0.1f, -90 + (i / 4) * 7.2f);
            _vivos[i] = _runtime.Instantiate(Modelo, inicio, Quaternion.Identity);
        }
        for (var i = 0; i < 3; i++) _runtime.Frame(1f / 60f);
    }

    [IterationCleanup(Target = nameof(QuadroComOsSedans))]
    public void Remover()
    {
        for (var i = 0; i < Veiculos; i++) _runtime.Destroy(_vivos[i]);
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "a city frame with the 200 sedans")]
    [InvocationCount(1)]
    public void QuadroComOsSedans() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "destroying the 200 sedans in one city frame, the frame's end included")]
    [InvocationCount(1)]
    public void DestruirNaCidade()
    {
        for (var i = 0; i < Veiculos; i++) _runtime.Destroy(_vivos[i]);
        _runtime.ProcessDestroyQueue();
        var sistemas = _runtime.Systems;
        for (var i = 0; i < sistemas.Count; i++) sistemas[i].EndFrame();
    }
}
