using BenchmarkDotNet.Attributes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Bench;

/// <summary>
/// A frame of the shipped city while the player drives in circles: the chosen truck on its wheels, the city's
/// solid ground, roads and buildings, the camera, the money display, and the city's SelectionCar switching the
/// truck off and on again, as it does every frame. Target: the switch costs nothing, so the frame is as cheap as
/// with the truck left alone and allocates nothing. Compared with the simplest way of switching a body off and
/// on: taking it out of the physics and building it again each frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ConfiguracaoQuadro))]
public class CidadeQuadroBench
{
    private Runtime _runtime = null!;
    private PhysicsWorld _fisica = null!;
    private SceneObject _caminhao = null!;
    private SelectionCar _selecao = null!;

    [GlobalSetup]
    public void Preparar()
    {
        _runtime = JogoEnviado.Abrir("Cidade");
        _runtime.FindByPath("Canvas/PainelCidades")!.SetActive(false);
        _caminhao = _runtime.FindByPath("Jogador/Veiculo1")!;
        _selecao = _runtime.FindObjectOfType<SelectionCar>()!;
        _fisica = _runtime.System<PhysicsWorld>();
        // Full throttle, full lock: the truck circles on the avenue for as long as the run lasts.
        _runtime.Input.OverrideAxis("Vertical", 1f, double.MaxValue);
        _runtime.Input.OverrideAxis("Horizontal", 1f, double.MaxValue);
        for (var i = 0; i < 300; i++) _runtime.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Encerrar() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "city frame, truck rebuilt in the physics every frame (plain way)")]
    public void CorpoRefeitoACadaQuadro()
    {
        _caminhao.SetActive(false);
        _fisica.Flush();
        _caminhao.SetActive(true);
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Description = "city frame, truck switched off and on, body kept")]
    public void CaminhaoTrocadoACadaQuadro() => _runtime.Frame(1f / 60f);

    [Benchmark(Description = "city frame, truck left alone")]
    public void CaminhaoDeixadoEmPaz()
    {
        // Only this frame goes without the garage logic, so the three cases drive the same circle.
        _selecao.Enabled = false;
        _runtime.Frame(1f / 60f);
        _selecao.Enabled = true;
    }
}
