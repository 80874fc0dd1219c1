using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Bench;

/// <summary>
/// A headless frame of the shipped city (game logic and physics, the city's own traffic included) with 200 more
/// kinematic vehicles, each a sedan built from its template and moved along its lane, stopping now and then,
/// against the same city without them. Target: the frame with them takes at most 1 ms and allocates nothing
/// once steady.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class CidadeTrafegoBench
{
    public const int Veiculos = 200;

    private Runtime _runtime = null!;

    [GlobalSetup(Target = nameof(CidadeVazia))]
    public void PrepararVazia() => Preparar(0);

    [GlobalSetup(Target = nameof(CidadeComTrafego))]
    public void PrepararComTrafego() => Preparar(Veiculos);

    private void Preparar(int veiculos)
    {
        _runtime = JogoEnviado.Abrir("Cidade");
        _runtime.FindByPath("Canvas/PainelCidades")!.SetActive(false);
        var random = new Random(11);
        for (var i = 0; i < veiculos; i++)
        {
            // A grid of lanes 12 m apart over the city's middle.
            var inicio = new Vector3(-90 + (i % 4) * 45, 0.1f, -90 + (i / 4) * 3.6f);
            var carro = _runtime.Instantiate("veiculos/Sedan", inicio, Quaternion.Identity);
            carro.Tag = "Untagged";
            carro.Name = "Trafego" + i;
            // Traffic is moved, not driven: its wheels and engine take no part.
            carro.GetComponent<VehicleController>()!.Enabled = false;
            foreach (var roda in carro.GetComponentsInChildren<WheelCollider>()) roda.Enabled = false;
            var corpo = carro.GetComponent<Rigidbody>()!;
            corpo.isKinematic = true;
            corpo.useGravity = false;
            carro.AddComponent(new TrafegoCinematico { inicio = inicio, fase = (float)random.NextDouble() * 10f });
        }
        // Warm up: every vehicle has driven, stopped and started again.
        for (var i = 0; i < 840; i++) _runtime.Frame(1f / 60f);
        var antes = Posicoes();
        for (var i = 0; i < 60; i++) _runtime.Frame(1f / 60f);
        // A benchmark of vehicles that do not move would measure nothing: most must have moved in the last second.
        var moveram = Posicoes().Zip(antes).Count(p => Vector3.Distance(p.First, p.Second) > 1f);
        if (moveram < veiculos / 2) throw new InvalidOperationException($"only {moveram} of {veiculos} traffic vehicles moved");
    }

    private List<Vector3> Posicoes() =>
        _runtime.FindObjectsOfType<TrafegoCinematico>().Select(t => t.Transform.Position).ToList();

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "city frame, its own traffic only")]
    public void CidadeVazia() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "city frame, 200 more kinematic vehicles")]
    public void CidadeComTrafego() => _runtime.Frame(1f / 60f);
}
