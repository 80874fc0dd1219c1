using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// Fits the workshop and the shops to whichever of the player's vehicles is being driven: the shared parts (the
/// wheel models and hubcaps of each corner, the sound boxes, the roof boxes, the headlight colours and the three
/// cameras) move from their store onto the places the vehicle's <see cref="EncaixesDaOficina"/> gives, the
/// workshop takes the vehicle's materials and colours, and only then is the workshop switched on, so that its
/// first frame finds this vehicle, its wheels and its sound boxes. Done once per scene, since the driven vehicle
/// does not change while the city runs; in the garage (<see cref="seguirSelecao"/>) again for each vehicle shown.
/// </summary>
public sealed class AjusteDaOficina : Component
{
    [Desc("The vehicle selection: the driven vehicle is its vehicle of the shared garage index.")]
    public SelectionCar? selecao;
    [Desc("Without a selection: the object whose first active child with EncaixesDaOficina is the driven vehicle.")]
    public SceneObject? veiculos;
    [Desc("The workshop, which takes the vehicle's materials and paint colours.")]
    public Oficina? oficina;
    [Desc("The wheel models and hubcap of the front right wheel.")]
    public SceneObject? acessoriosFR;
    [Desc("The wheel models and hubcap of the front left wheel.")]
    public SceneObject? acessoriosFL;
    [Desc("The wheel models and hubcap of the back right wheel.")]
    public SceneObject? acessoriosBR;
    [Desc("The wheel models and hubcap of the back left wheel.")]
    public SceneObject? acessoriosBL;
    [Desc("The workshop's sound boxes (tagged Som).")]
    public SceneObject? caixasDeSom;
    [Desc("The sound shop's roof boxes.")]
    public SceneObject? caixasDoTeto;
    [Desc("The five headlight colours.")]
    public SceneObject? farois;
    [Desc("The workshop's camera.")]
    public SceneObject? cameraOficina;
    [Desc("The wheel shop's camera.")]
    public SceneObject? cameraRodas;
    [Desc("The sound shop's camera.")]
    public SceneObject? cameraSom;
    [Desc("Switched on once the parts are on the vehicle: the workshop and the entries to it and to the shops.")]
    public SceneObject?[] ativar = Array.Empty<SceneObject?>();
    [Desc("Shown only when the vehicle has canvas covers (its EncaixesDaOficina names a SetMaterialManager).")]
    public SceneObject?[] soComLona = Array.Empty<SceneObject?>();
    [Desc("Fit the parts again whenever the selection shows another vehicle (the garage's turntable); otherwise they are fitted once.")]
    public bool seguirSelecao;

    private bool _semEncaixes;

    /// <summary>The vehicle the parts are on, once fitted.</summary>
    public EncaixesDaOficina? Veiculo { get; private set; }

    protected override void Update()
    {
        if (_semEncaixes || (Veiculo is not null && !seguirSelecao)) return;
        var dirigido = Dirigido();
        if (dirigido is null || !dirigido.ActiveInHierarchy || dirigido == Veiculo?.Owner) return;
        var encaixes = dirigido.GetComponent<EncaixesDaOficina>();
        if (encaixes is null)
        {
            _semEncaixes = true;
            Runtime.Log.Error($"AjusteDaOficina on {Owner.Path}: the driven vehicle {dirigido.Path} has no EncaixesDaOficina; the workshop and the shops stay closed");
            return;
        }
        Ajustar(encaixes);
    }

    private SceneObject? Dirigido()
    {
        if (selecao is not null)
        {
            var i = DataGame.SelectionIndexCar;
            return i >= 0 && i < selecao.Veiculos.Length ? selecao.Veiculos[i] : null;
        }
        if (veiculos is null) return null;
        foreach (var filho in veiculos.Children)
            if (filho.ActiveInHierarchy && filho.GetComponent<EncaixesDaOficina>() is not null) return filho;
        return null;
    }

    private void Ajustar(EncaixesDaOficina encaixes)
    {
        var veiculo = encaixes.Owner;
        NaRoda(veiculo, VehicleController.FrontRightName, acessoriosFR, encaixes.escalaDasRodas);
        NaRoda(veiculo, VehicleController.FrontLeftName, acessoriosFL, encaixes.escalaDasRodas);
        NaRoda(veiculo, VehicleController.BackRightName, acessoriosBR, encaixes.escalaDasRodas);
        NaRoda(veiculo, VehicleController.BackLeftName, acessoriosBL, encaixes.escalaDasRodas);
        Encaixar(caixasDeSom, encaixes.caixasDeSom, Vector3.One);
        Encaixar(caixasDoTeto, encaixes.caixasDoTeto, Vector3.One);
        Encaixar(farois, encaixes.farois, Vector3.One);
        Encaixar(cameraOficina, encaixes.vistaOficina, Vector3.One);
        Encaixar(cameraRodas, encaixes.vistaRodas, Vector3.One);
        Encaixar(cameraSom, encaixes.vistaSom, Vector3.One);
        if (oficina is not null)
        {
            oficina.MaterialRoda = encaixes.MaterialRoda;
            oficina.MaterialCarro = encaixes.MaterialCarro;
            oficina.Cores = encaixes.Cores;
        }
        foreach (var o in soComLona) o?.SetActive(encaixes.lona is not null);
        Veiculo = encaixes;
        foreach (var o in ativar) o?.SetActive(true);
    }

    private void NaRoda(SceneObject veiculo, string colisor, SceneObject? acessorios, Vector3 escala)
    {
        var roda = veiculo.Find(colisor)?.GetComponent<WheelCollider>()?.wheelModel;
        if (roda is null)
        {
            Runtime.Log.Error($"AjusteDaOficina on {Owner.Path}: {veiculo.Path} has no {colisor} with a wheel model; its wheel models stay off the vehicle");
            return;
        }
        Encaixar(acessorios, roda, escala);
    }

    private static void Encaixar(SceneObject? peca, SceneObject? lugar, Vector3 escala)
    {
        if (peca is null || lugar is null) return;
        peca.SetParent(lugar, keepWorldPose: false);
        peca.Transform.LocalPosition = Vector3.Zero;
        peca.Transform.LocalRotation = Quaternion.Identity;
        peca.Transform.LocalScale = escala;
    }
}
