using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// What one of the player's vehicles offers the workshop and the shops: its own wheel and paint materials and
/// paint colours, and the places where the workshop's shared parts (sound boxes, roof boxes, headlight colours,
/// the cameras of the workshop and the shops) are fitted on it. The wheel models and hubcaps go on the wheels
/// its four wheel colliders turn, at <see cref="escalaDasRodas"/>. <see cref="AjusteDaOficina"/> fits them to
/// the vehicle being driven.
/// </summary>
public sealed class EncaixesDaOficina : Component, ICheckedOnLoad
{
    [Desc("The vehicle's own wheel material, whose main texture shows the rim.")]
    public Material? MaterialRoda;
    [Desc("The vehicle's own body material, whose colour is the paint.")]
    public Material? MaterialCarro;
    [Desc("The vehicle's paint colours; colour 0 is its own, and only colours 0 and 1 are reachable.")]
    public Color[] Cores = Array.Empty<Color>();
    [Desc("Scale of the wheel models and hubcaps on this vehicle's wheels; they are made for a wheel 0.5 m in radius and 0.4 m wide (x is the width).")]
    public Vector3 escalaDasRodas = Vector3.One;
    [Desc("Where the workshop's eight sound boxes go.")]
    public SceneObject? caixasDeSom;
    [Desc("Where the sound shop's roof boxes go.")]
    public SceneObject? caixasDoTeto;
    [Desc("Where the headlight colours go: centred between the headlights, x scaled to half their distance apart.")]
    public SceneObject? farois;
    [Desc("Where the workshop's camera stands.")]
    public SceneObject? vistaOficina;
    [Desc("Where the wheel shop's camera stands.")]
    public SceneObject? vistaRodas;
    [Desc("Where the sound shop's camera stands.")]
    public SceneObject? vistaSom;
    [Desc("The part that takes a skin downloaded in the workshop.")]
    public URL_texture? pele;
    [Desc("The canvas covers, for a vehicle that has a canvas; none hides the workshop's canvas buttons.")]
    public SetMaterialManager? lona;

    public void CheckOnLoad(LoadCheck check)
    {
        check.Require(MaterialRoda is not null, nameof(MaterialRoda), "needs the vehicle's wheel material");
        check.Require(MaterialCarro is not null, nameof(MaterialCarro), "needs the vehicle's body material");
        check.Require(Cores.Length > Oficina.UltimaCor, nameof(Cores), $"needs at least {Oficina.UltimaCor + 1} colours, found {Cores.Length}");
        check.Require(escalaDasRodas.X > 0 && escalaDasRodas.Y > 0 && escalaDasRodas.Z > 0, nameof(escalaDasRodas), "needs a positive scale");
        check.Require(caixasDeSom is not null, nameof(caixasDeSom), "needs the place of the sound boxes");
        check.Require(caixasDoTeto is not null, nameof(caixasDoTeto), "needs the place of the roof boxes");
        check.Require(farois is not null, nameof(farois), "needs the place of the headlights");
        check.Require(vistaOficina is not null, nameof(vistaOficina), "needs the place of the workshop's camera");
        check.Require(vistaRodas is not null, nameof(vistaRodas), "needs the place of the wheel shop's camera");
        check.Require(vistaSom is not null, nameof(vistaSom), "needs the place of the sound shop's camera");
    }
}
