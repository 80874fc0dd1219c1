using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>
/// Six on-screen buttons nudge the camera's height, angle and sideways offset by fixed steps, within fixed
/// limits around its pose at the scene's start. Nothing is stored: each scene start begins from that pose.
/// The chase rig moves this camera's parent, so these nudges stay relative to the vehicle.
/// </summary>
public sealed class PosicCamera : Component
{
    [Desc("Button that raises the camera one step.")]
    public Button? botaoAlturaMais;
    [Desc("Button that lowers the camera one step.")]
    public Button? botaoAlturaMenos;
    [Desc("Largest height offset from the start position, either way, in metres.")]
    public float maximoDeslocamentoY = 0.3f;
    [Desc("Height step per click, in metres.")]
    public float deslocamentoYPorClick = 0.05f;

    [Desc("Button that lowers the angle offset one step.")]
    public Button? botaoAnguloMais;
    [Desc("Button that raises the angle offset one step.")]
    public Button? botaoAnguloMenos;
    [Desc("Largest angle offset, either way, in degrees.")]
    public float maximoAngulo = 25f;
    [Desc("Angle step per click, in degrees.")]
    public float anguloPorClick = 3f;

    [Desc("Button that moves the camera one step along its right.")]
    public Button? botaoDistanciaMais;
    [Desc("Button that moves the camera one step along its left.")]
    public Button? botaoDistanciaMenos;
    [Desc("Largest offset along local x from the start position, either way, in metres.")]
    public float maximoDeslocamentoX = 0.08f;
    [Desc("Sideways step per click, in metres.")]
    public float deslocamentoXPorClick = 0.05f;

    [Desc("Local position at the first frame (set by the game).")]
    public Vector3 startPosition;
    [Desc("Local angles at the first frame, zero (set by the game).")]
    public Vector3 startEulerAngles;
    [Desc("Current angle offset in degrees (set by the game).")]
    public float incAngle;

    protected override void Start()
    {
        Transform.LocalRotation = Quaternion.Identity;
        startPosition = Transform.LocalPosition;
        startEulerAngles = Transform.LocalEulerAngles;
        incAngle = 0;

        // Handlers set up in content for these buttons are dropped: the buttons do only what this camera says.
        Instalar(botaoAlturaMais, () => Deslocar(true, 1));
        Instalar(botaoAlturaMenos, () => Deslocar(true, -1));
        Instalar(botaoAnguloMais, () => AngleUpDown(1));
        Instalar(botaoAnguloMenos, () => AngleUpDown(-1));
        Instalar(botaoDistanciaMais, () => Deslocar(false, 1));
        Instalar(botaoDistanciaMenos, () => Deslocar(false, -1));
    }

    private static void Instalar(Button? botao, Action handler)
    {
        if (botao is null) return;
        botao.onClick = new EventList();
        botao.onClick.AddListener(handler);
    }

    /// <summary>The height (along the camera's world up) or the sideways offset (along its world right), clamped on local x and y.</summary>
    private void Deslocar(bool moveY, int sinal)
    {
        var passo = moveY ? Transform.Up * deslocamentoYPorClick * sinal : Transform.Right * deslocamentoXPorClick * sinal;
        var p = Transform.LocalPosition + passo;
        p.X = Math.Clamp(p.X, startPosition.X - maximoDeslocamentoX, startPosition.X + maximoDeslocamentoX);
        p.Y = Math.Clamp(p.Y, startPosition.Y - maximoDeslocamentoY, startPosition.Y + maximoDeslocamentoY);
        Transform.LocalPosition = p;
    }

    /// <summary>The angle + button lowers the offset and the angle − button raises it; the offset turns about local y.</summary>
    private void AngleUpDown(int sinal)
    {
        incAngle = Math.Clamp(incAngle - anguloPorClick * sinal, -maximoAngulo, maximoAngulo);
        Transform.LocalEulerAngles = new Vector3(startEulerAngles.X, startEulerAngles.Y + incAngle, startEulerAngles.Z);
    }
}
