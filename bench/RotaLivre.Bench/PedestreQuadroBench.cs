using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Bench;

/// <summary>
/// A frame with the shipped on-foot character walking (its animator posing eleven parts, its capsule body
/// casting for ground, walls and kerbs, the physics step), and with a crowd of twenty, against the same
/// world with nobody in it. A steady walking frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class PedestreQuadroBench
{
    [Params(0, 1, 20)]
    public int Pedestres { get; set; }

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Preparar()
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ContentPaths.DefaultContentDirectory(),
            Seed = 1,
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { Game.GameAssembly.Assembly },
        });
        _runtime.CreateObject("Chao").AddComponent(new GroundCollider());
        for (var i = 0; i < Pedestres; i++)
        {
            var o = _runtime.Instantiate("personagem/Pedestre", new Vector3(i % 5 * 3f, 0.01f, i / 5 * 3f), Quaternion.Identity);
            o.GetComponent<Animator>()!.SetFloat("Speed", 1f);
            o.GetComponent<CharacterBody>()!.Move(new Vector3(1.2f, 0, 0.8f));
        }
        for (var i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Description = "frame with walking characters")]
    public void Quadro() => _runtime.Frame(1f / 60f);
}
