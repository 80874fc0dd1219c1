using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// A headless frame of a world with 200 traffic vehicles of the shipped kinds driving (their logic, the
/// physics step, trigger volumes, routines and delayed calls), against the same world empty. The world: a
/// square circuit of 600 m with eight lanes of waypoints, 1,000 buildings beside it, four junctions of traffic
/// lights across it and the player standing beside it. Every horn has sounded once in the warm-up: a sound
/// source keeps its output for spectra from the first time it sounds, a one-time cost per source. Target: the vehicles add at most 1 ms a frame and
/// allocate nothing once driving.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class TrafegoBench
{
    private const int Faixas = 8;
    private const int VeiculosPorFaixa = 25;
    private const float Meio = 300f;
    private static readonly string[] Modelos =
    {
        "trafego/Carro", "trafego/Sedan", "trafego/Picape", "trafego/Onibus", "trafego/CaminhaoEntrega", "trafego/Moto",
    };

    private Runtime _runtime = null!;

    [GlobalSetup(Target = nameof(MundoVazio))]
    public void PrepararVazio() => Preparar(comTrafego: false);

    [GlobalSetup(Target = nameof(DuzentosVeiculos))]
    public void PrepararComTrafego() => Preparar(comTrafego: true);

    private void Preparar(bool comTrafego)
    {
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = ContentPaths.DefaultContentDirectory(),
            Seed = 3,
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(AIVehicle).Assembly },
            Setup = RotaLivreGame.Setup(),
        });
        var chao = _runtime.CreateObject("Chao");
        chao.AddComponent(new GroundCollider());
        // The player stands beside one side of the circuit: a dozen engines within earshot, the rest beyond.
        var jogador = _runtime.CreateObject("Jogador");
        jogador.Tag = "Player";
        jogador.Transform.Position = new Vector3(Meio - 16, 0, 0);
        var sorteio = new Random(3);
        for (var i = 0; i < 1000; i++)
        {
            // Buildings in a band outside the circuit.
            var lado = sorteio.Next(4);
            var ao = sorteio.Next(-320, 320);
            var fora = Meio + 20 + sorteio.Next(0, 60);
            var p = lado switch { 0 => new Vector3(ao, 6, fora), 1 => new Vector3(ao, 6, -fora), 2 => new Vector3(fora, 6, ao), _ => new Vector3(-fora, 6, ao) };
            var predio = _runtime.CreateObject("Predio" + i);
            predio.Transform.Position = p;
            predio.AddComponent(new BoxCollider { size = new Vector3(12, 12, 12) });
        }
        var faixas = new Transform[Faixas][];
        for (var f = 0; f < Faixas; f++) faixas[f] = Cantos(f);
        for (var j = 0; j < 4; j++) Cruzamento(j);
        var vehicles = new List<AIVehicle>();
        if (comTrafego)
        {
            var n = 0;
            for (var f = 0; f < Faixas; f++)
            for (var k = 0; k < VeiculosPorFaixa; k++)
            {
                var (posicao, rumo, alvo) = NaFaixa(faixas[f], f, k / (float)VeiculosPorFaixa);
                var v = _runtime.Instantiate(Modelos[n++ % Modelos.Length], posicao, rumo).GetComponent<AIVehicle>()!;
                v.distanceToDestroy = 100000;
                v.LookAt = alvo;
                vehicles.Add(v);
            }
        }
        _runtime.Frame(1f / 60f);
        foreach (var v in vehicles) v.hornSound?.Play();
        for (var i = 0; i < 10; i++) _runtime.Frame(1f / 60f);
        foreach (var v in vehicles) v.hornSound?.Stop();
        // Warm up: every vehicle has had its first frame, its first checks and a light or two.
        for (var i = 0; i < 60 * 30; i++) _runtime.Frame(1f / 60f);
    }

    /// <summary>The four corner waypoints of lane f, run anticlockwise, each handing on to the next.</summary>
    private Transform[] Cantos(int f)
    {
        var r = Meio - 4 - f * 4;
        var pontos = new[] { new Vector3(r, 0, -r), new Vector3(r, 0, r), new Vector3(-r, 0, r), new Vector3(-r, 0, -r) };
        var ts = new Transform[4];
        var ws = new AIWaypoint[4];
        for (var i = 0; i < 4; i++)
        {
            var o = _runtime.CreateObject($"Faixa{f}_Canto{i}");
            o.Transform.Position = pontos[i];
            o.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1.5f, 0), size = new Vector3(3.5f, 3, 3.5f) });
            ws[i] = (AIWaypoint)o.AddComponent(new AIWaypoint());
            ts[i] = o.Transform;
        }
        for (var i = 0; i < 4; i++) ws[i].nextWaypoint = new[] { ts[(i + 1) % 4] };
        return ts;
    }

    private static (Vector3, Quaternion, Transform) NaFaixa(Transform[] cantos, int f, float fracao)
    {
        var lado = (int)(fracao * 4);
        var dentro = fracao * 4 - lado;
        var a = cantos[(lado + 3) % 4].Position;
        var b = cantos[lado].Position;
        var p = Vector3.Lerp(a, b, 0.1f + 0.8f * dentro);
        var d = Vector3.Normalize(b - a);
        return (p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z)), cantos[lado]);
    }

    /// <summary>A junction of two lights across every lane of one side of the circuit, 12 s each.</summary>
    private void Cruzamento(int lado)
    {
        var raiz = _runtime.CreateObject("Cruzamento" + lado);
        var luzes = new TrafficLight[2];
        for (var i = 0; i < 2; i++)
        {
            var caixa = _runtime.CreateObject($"Bloqueio{i}", raiz);
            caixa.Layer = 12;
            var meioDaFaixa = Meio - 4 - (Faixas - 1) * 2f;
            var ao = i == 0 ? 0f : 150f;
            caixa.Transform.Position = lado switch
            {
                0 => new Vector3(meioDaFaixa, 1, ao), 1 => new Vector3(ao, 1, meioDaFaixa), 2 => new Vector3(-meioDaFaixa, 1, -ao), _ => new Vector3(-ao, 1, -meioDaFaixa),
            };
            caixa.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lado * MathF.PI / 2);
            var box = (BoxCollider)caixa.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(Faixas * 4, 2, 0.5f) });
            luzes[i] = new TrafficLight { collider = box, green = _runtime.CreateObject($"Verde{i}", raiz), red = _runtime.CreateObject($"Vermelho{i}", raiz) };
        }
        raiz.AddComponent(new TrafficLights { trafficLights = luzes, time = 12 });
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "world frame, no traffic")]
    public void MundoVazio() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "world frame, 200 traffic vehicles driving")]
    public void DuzentosVeiculos() => _runtime.Frame(1f / 60f);
}
