using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game;

/// <summary>
/// A blob shadow on the ground under the player's vehicle and the traffic near it, at every quality level: a
/// pool of flat dark blots laid where a ray down from each vehicle meets the ground, turned and stretched to its
/// footprint. Vehicles are looked up twice a second, not every frame.
/// </summary>
public sealed class SombrasDosVeiculos : Component
{
    [Desc("The material of the blots.")]
    public Material? material;
    [Desc("The holder of the player's vehicles; its switched-on child gets a shadow.")]
    public SceneObject? jogador;
    [Desc("Only vehicles this near the player's get one, metres.")]
    public float alcance = 90f;
    [Desc("How many blots there are at most.")]
    public int maximo = 40;
    [Desc("Seconds between two look-ups of the vehicles.")]
    public float intervaloDeBusca = 0.5f;

    private const float PlaneSize = 10f;

    private readonly List<MeshRenderer> _sombras = new();
    private readonly List<SceneObject> _veiculos = new();
    private readonly List<SceneObject> _doTrafego = new();
    private float _espera;

    protected override void Start()
    {
        for (var i = 0; i < maximo; i++)
        {
            var o = Runtime.CreateObject($"Sombra{i}", Owner);
            o.Layer = Engine.Physics.Physics.IgnoreRaycastLayer;
            var r = o.AddComponent<MeshRenderer>();
            // A flat plane facing up: a thin box's sides showed the blot's dark middle as a line across the road.
            r.mesh = PrimitiveMesh.Plane;
            r.material = material;
            r.castShadows = false;
            // A blot moves, or goes to another vehicle, whenever its vehicle does: in a batch it would rebuild it.
            r.neverBatch = true;
            o.SetActive(false);
            _sombras.Add(r);
        }
    }

    protected override void LateUpdate()
    {
        _espera -= Runtime.Time.DeltaTime;
        if (_espera <= 0f)
        {
            _espera = intervaloDeBusca;
            Buscar();
        }
        var fisica = Runtime.System<PhysicsWorld>();
        var centro = VeiculoDoJogador()?.Transform.Position ?? Transform.Position;
        var usadas = 0;
        foreach (var v in _veiculos)
        {
            if (usadas >= _sombras.Count) break;
            if (v.IsDestroyed || !v.ActiveInHierarchy) continue;
            var t = v.Transform;
            if (Vector3.DistanceSquared(t.Position, centro) > alcance * alcance) continue;
            var corpo = v.GetComponent<Rigidbody>();
            if (!fisica.Raycast(t.Position + new Vector3(0, 1f, 0), -Vector3.UnitY, out var chao, 8f, Engine.Physics.Physics.DefaultRaycastLayers, corpo)) continue;
            var (largura, comprimento) = Pegada(v);
            var sombra = _sombras[usadas++];
            sombra.Owner.SetActive(true);
            var frente = t.Forward;
            var rumo = MathF.Atan2(frente.X, frente.Z);
            sombra.Transform.Position = chao.Point + new Vector3(0, 0.04f, 0);
            sombra.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rumo, 0, 0);
            // The blot reaches a little past the body (the plane is PlaneSize metres across).
            sombra.Transform.LocalScale = new Vector3(largura * 1.7f / PlaneSize, 1f, comprimento * 1.2f / PlaneSize);
        }
        for (var i = usadas; i < _sombras.Count; i++)
            if (_sombras[i].Owner.ActiveSelf) _sombras[i].Owner.SetActive(false);
    }

    private void Buscar()
    {
        _veiculos.Clear();
        if (VeiculoDoJogador() is { } meu) _veiculos.Add(meu);
        Runtime.FindObjectsWithTag("AI", _doTrafego);
        _veiculos.AddRange(_doTrafego);
    }

    private SceneObject? VeiculoDoJogador()
    {
        if (jogador is null) return null;
        var filhos = jogador.Children;
        for (var i = 0; i < filhos.Count; i++)
            if (filhos[i].ActiveSelf) return filhos[i];
        return null;
    }

    /// <summary>Width and length of the vehicle on the ground, from its body's box (a car's size when it has none).</summary>
    private static (float Largura, float Comprimento) Pegada(SceneObject v)
    {
        if (v.GetComponent<BoxCollider>() is { } caixa)
        {
            var escala = Vector3.Abs(v.Transform.LossyScale);
            return (MathF.Abs(caixa.size.X) * escala.X, MathF.Abs(caixa.size.Z) * escala.Z);
        }
        return (1.9f, 4.2f);
    }
}
