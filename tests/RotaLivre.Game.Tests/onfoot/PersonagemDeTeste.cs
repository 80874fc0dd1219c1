/*
 * Builds the small world the on-foot tests share and offers shortcuts for adding behaviours and
 * holding input. A test creates it, adds behaviours, holds keys or axes for some seconds and
 * advances Jogo itself; disposing it disposes the game.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The shipped figure on flat ground with the on-foot manager and an orbit camera, and whatever behaviours a
/// test adds; input is held through the engine's script paths.
/// </summary>
public sealed class PersonagemDeTeste : IDisposable
{
    public Jogo Jogo { get; } = Jogo.Real();
    public SceneObject Corpo { get; }
    public BasicBehaviourMobile Gerente { get; }
    public CameraOrbital Camera { get; }

    /// <summary>
    /// The order is forced by references: the orbit camera needs the figure's transform and the
    /// manager needs the camera's. The closing frame lets the components start before a test
    /// touches them.
    /// </summary>
    public PersonagemDeTeste(Vector3? lugar = null)
    {
        var rt = Jogo.Runtime;
        rt.CreateObject("Chao").AddComponent(new GroundCollider());
        var camera = rt.CreateObject("Camera");
        camera.AddComponent(new Camera { fieldOfView = 60f });
        Corpo = rt.Instantiate("personagem/Pedestre", lugar ?? new Vector3(0, 0.01f, 0), Quaternion.Identity);
        Camera = (CameraOrbital)camera.AddComponent(new CameraOrbital { player = Corpo.Transform });
        Gerente = (BasicBehaviourMobile)Corpo.AddComponent(new BasicBehaviourMobile { playerCamera = camera.Transform });
        Jogo.Quadros();
    }

    /// <summary>
    /// Returns the same instance in its own type, so a test can go on to read its counters or
    /// flags.
    /// </summary>
    public T Adicionar<T>(T comportamento) where T : ComportamentoBase
    {
        Corpo.AddComponent(comportamento);
        return comportamento;
    }

    public double Agora => Jogo.Runtime.Time.TimeExact;

    /// <summary>
    /// The engine wants an absolute end time: at 0.5 s, holding for 2 means until 2.5. Time passes
    /// only as the test runs frames.
    /// </summary>
    public void Segurar(Key tecla, double segundos) => Jogo.Runtime.Input.HoldKeyUntil(tecla, Agora + segundos);

    public void Eixo(string nome, float valor, double segundos) => Jogo.Runtime.Input.OverrideAxis(nome, valor, Agora + segundos);

    public void Dispose() => Jogo.Dispose();
}
