using System.Numerics;
using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// A headless frame of the generated world while the player's truck is carried round a loop of São Paulo's
/// streets and out along the highway to Rio (town zones switching on and off, guidance re-checking, the physics
/// and the traffic triggers): with 100 traffic vehicle bodies parked on the lanes near the loop, against the same
/// world without them and without its traffic network. Target: the world's frame logic stays a small part of
/// the 16.7 ms a window frame may take, and allocates nothing once warm.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class MundoQuadroBench
{
    private static readonly Vector3[] Volta =
    {
        new(52.5f, 0.4f, -150), new(52.5f, 0.4f, 250), new(250, 0.4f, 2.5f), new(600, 0.4f, -160), new(250, 0.4f, -2.5f), new(52.5f, 0.4f, -150),
    };

    private Runtime _runtime = null!;
    private Transform _caminhao = null!;
    private float _percorrido;

    [GlobalSetup(Target = nameof(CemVeiculosParados))]
    public void PrepararComTrafego() => Preparar(comTrafego: true);

    [GlobalSetup(Target = nameof(MundoSemTrafego))]
    public void PrepararSemTrafego() => Preparar(comTrafego: false);

    private void Preparar(bool comTrafego)
    {
        _runtime = JogoEnviado.Abrir("Cidade");
        _runtime.FindByPath("Canvas/PainelCidades")!.SetActive(false);
        var trafego = _runtime.FindByPath("Trafego")!;
        if (comTrafego)
        {
            // Static placement: bodies on the lanes round the loop, their driving switched off.
            var pontos = _runtime.FindObjectsOfType<AIWaypoint>().Select(w => w.Transform)
                .Where(t => t.Position.X is > -100 and < 700 && t.Position.Z is > -300 and < 300).Take(100).ToList();
            string[] modelos = { "trafego/Carro", "trafego/Sedan", "trafego/Picape", "trafego/CaminhaoEntrega" };
            for (var i = 0; i < pontos.Count; i++)
            {
                var v = _runtime.Instantiate(modelos[i % modelos.Length], pontos[i].Position + new Vector3(0, 0.3f, 0), pontos[i].Rotation);
                if (v.GetComponent<AIVehicle>() is { } ai) ai.Enabled = false;
            }
            trafego.GetComponent<AIController>()!.Enabled = false;
        }
        else trafego.SetActive(false);
        _caminhao = _runtime.FindByPath("Jogador/Veiculo1")!.Transform;
        if (_caminhao.Owner.GetComponent<Rigidbody>() is { } corpo) corpo.isKinematic = true;
        for (var i = 0; i < 120; i++) Quadro();
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    private void Quadro()
    {
        _percorrido += 20f / 60f;
        var resto = _percorrido;
        for (var volta = 0; ; volta++)
        {
            var achou = false;
            for (var i = 0; i + 1 < Volta.Length; i++)
            {
                var trecho = Vector3.Distance(Volta[i], Volta[i + 1]);
                if (resto > trecho) { resto -= trecho; continue; }
                var d = Vector3.Normalize(Volta[i + 1] - Volta[i]);
                _caminhao.Position = Volta[i] + d * resto;
                _caminhao.Rotation = Engine.Mathx.Rotations.LookRotation(d, Vector3.UnitY);
                achou = true;
                break;
            }
            if (achou) break;
        }
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true, Description = "world frame, no traffic network")]
    public void MundoSemTrafego() => Quadro();

    [Benchmark(Description = "world frame, 100 traffic bodies parked on the lanes")]
    public void CemVeiculosParados() => Quadro();
}
