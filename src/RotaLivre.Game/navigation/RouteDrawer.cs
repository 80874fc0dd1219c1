using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// Draws the route as a flat ribbon lying on the roads, on its own layer so the main camera and the map
/// camera can both show it. The line object is made once, at the first frame, outside any parent.
/// </summary>
public sealed class RouteDrawer : Component
{
    public const int CamadaRota = 9;

    [Desc("Material of the route line.")]
    public Material? materialLinha;
    [Desc("Width of the route line in metres.")]
    public float larguraLinha = 2f;
    [Desc("Width along the line (0 to 1), multiplied by larguraLinha.")]
    public AnimationCurve? curva;
    [Desc("The line drawn; made at the first frame when not set.")]
    public LineRenderer? line;

    protected override void Start()
    {
        if (line is null) Init();
    }

    private void Init()
    {
        var objeto = Runtime.CreateObject("LinhaRota");
        objeto.Layer = CamadaRota;
        // Local Z points straight down, so a ribbon facing it lies in the horizontal plane.
        objeto.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        curva = AnimationCurve.Constant(0f, 1f, larguraLinha);
        line = objeto.AddComponent<LineRenderer>();
        line.widthCurve = curva;
        line.startWidth = larguraLinha;
        line.endWidth = larguraLinha;
        line.material = materialLinha;
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        line.alignment = LineAlignment.TransformZ;
        line.useWorldSpace = true;
    }

    /// <summary>Replaces the line's points, in order, with world positions; a hidden line keeps them for later.</summary>
    public void DesenharRota(Vector3[] posicoes)
    {
        var l = Linha();
        l.positionCount = posicoes.Length;
        for (var i = 0; i < posicoes.Length; i++) l.SetPosition(i, posicoes[i]);
    }

    public void AtivarLinhas() => Linha().Enabled = true;

    public void DesativarLinhas() => Linha().Enabled = false;

    // Guidance may call in before this component's first frame has come.
    private LineRenderer Linha()
    {
        if (line is null) Init();
        return line!;
    }
}
