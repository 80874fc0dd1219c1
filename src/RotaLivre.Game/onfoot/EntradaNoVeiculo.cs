using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// Getting out of the vehicle and back in. With the vehicle (nearly) stopped, the button puts the character on
/// the ground beside the driver's door, hands the view to the orbit camera and hides the driving HUD; the vehicle
/// left behind has nobody at the wheel, so it holds still, and it stays where traffic sees it. On foot near the
/// vehicle, the prompt offers the way back in, and the button puts the player back at the wheel.
/// </summary>
public sealed class EntradaNoVeiculo : Component
{
    [Desc("Virtual input button that gets out and in.")]
    public string botao = GameInput.EntrarOuSair;
    [Desc("The on-foot character, inactive while driving.")]
    public SceneObject? personagem;
    [Desc("The on-foot camera object, inactive while driving.")]
    public SceneObject? cameraAPe;
    [Desc("The chase camera rig, switched off on foot.")]
    public SceneObject? cameraDoVeiculo;
    /// <summary>Parts of the driving HUD that mean nothing on foot.</summary>
    [Desc("HUD parts hidden while on foot.")]
    public SceneObject[] esconderAPe = Array.Empty<SceneObject>();
    /// <summary>What only the walking player needs (the hint line of the on-foot keys).</summary>
    [Desc("HUD parts shown only while on foot.")]
    public SceneObject[] mostrarAPe = Array.Empty<SceneObject>();
    /// <summary>
    /// UI layers for the vehicle (the places' prompts, which their zones show while the vehicle is inside) switched
    /// off on foot; layers, not objects, since what shows the prompts re-asserts them every frame.
    /// </summary>
    [Desc("UI layers (canvases) of the vehicle's prompts, switched off while on foot.")]
    public Canvas[] camadasEscondidasAPe = Array.Empty<Canvas>();
    /// <summary>The prompt box; its <see cref="Text"/> (on it or a child) says what the button does here.</summary>
    [Desc("The prompt box, with a Text on it or below it.")]
    public SceneObject? aviso;
    /// <summary>Farthest the character may stand from the vehicle's sides to get in.</summary>
    [Desc("Farthest, metres, the character may stand from the vehicle's sides to get in.")]
    public float distanciaParaEntrar = 2f;
    /// <summary>Faster than this, in metres per second, nobody gets out.</summary>
    [Desc("Fastest, metres per second, the vehicle may move for the player to get out.")]
    public float velocidadeParaSair = 1.5f;
    /// <summary>Layers that must leave room for the character beside the vehicle: buildings and vehicles.</summary>
    [Desc("Layer mask of what must leave room beside the vehicle to step out there.")]
    public int camadasOcupadas = CamadasDoMundo.Solidos | (1 << 8) | (1 << 11);

    public const string TextoSair = "G: sair do veículo";
    public const string TextoEntrar = "G: entrar no veículo";

    [Desc("A left vehicle moved farther than this, metres (to another city), takes the player back in.")]
    public float distanciaDeTeleporte = 30f;

    private SceneObject? _veiculo;
    private Vector3 _ondeFicou;
    private MedidasDoVeiculo _medidas = MedidasDoVeiculo.Padrao;
    private Text? _textoDoAviso;
    private readonly List<Canvas> _camadasEscondidas = new();

    public bool APe { get; private set; }

    /// <summary>The vehicle left parked while the player is on foot; null at the wheel.</summary>
    public SceneObject? VeiculoDeixado => APe ? _veiculo : null;

    protected override void Start()
    {
        _textoDoAviso = aviso?.GetComponent<Text>() ?? aviso?.GetComponentInChildren<Text>(true);
        if (personagem is null || cameraAPe is null)
            Runtime.Log.Error($"EntradaNoVeiculo on '{Owner.Path}' needs personagem and cameraAPe; the player cannot get out");
        Avisar(null);
    }

    protected override void Update()
    {
        if (personagem is null || cameraAPe is null) return;
        // A panel that holds the player, or the full-screen map over the prompt, keeps the key from acting unseen.
        if (Runtime.FindSystem<BloqueiosDeConducao>() is { Abertos: > 0 } || Runtime.FindObjectOfType<MapaSegueJogador>() is { telaCheia: true })
        {
            Avisar(null);
            return;
        }
        if (APe)
        {
            // A city change carries the vehicle off: the player goes with it rather than staying behind on foot.
            if (_veiculo is { IsDestroyed: false } v && Vector3.Distance(v.Transform.Position, _ondeFicou) > distanciaDeTeleporte)
            {
                Entrar();
                return;
            }
            var perto = _veiculo is { IsDestroyed: false, ActiveInHierarchy: true } && Perto(_veiculo);
            Avisar(perto ? TextoEntrar : null);
            if (perto && Runtime.Input.GetButtonDown(botao)) Entrar();
            return;
        }
        var veiculo = VeiculoDirigido();
        var parado = veiculo is not null && Velocidade(veiculo) <= velocidadeParaSair;
        Avisar(parado ? TextoSair : null);
        if (parado && Runtime.Input.GetButtonDown(botao)) Sair(veiculo!);
    }

    /// <summary>Gets out of the vehicle being driven, whatever its speed; false when nobody is driving one.</summary>
    public bool Sair()
    {
        var veiculo = APe ? null : VeiculoDirigido();
        if (veiculo is null || personagem is null || cameraAPe is null) return false;
        Sair(veiculo);
        return true;
    }

    private void Sair(SceneObject veiculo)
    {
        _veiculo = veiculo;
        _ondeFicou = veiculo.Transform.Position;
        // Measured once: the vehicle's parts do not change while it stands, and measuring walks them all.
        _medidas = MedidasDoVeiculo.De(veiculo);
        APe = true;
        if (veiculo.GetComponent<DirecaoDoJogador>() is { } direcao) direcao.Enabled = false;
        var (lugar, giro) = LugarAoLado(veiculo);
        var t = personagem!.Transform;
        t.Position = lugar;
        t.Rotation = giro;
        personagem.SetActive(true);
        if (personagem.GetComponent<Rigidbody>() is { } corpo)
        {
            corpo.velocity = Vector3.Zero;
            corpo.angularVelocity = Vector3.Zero;
        }
        cameraDoVeiculo?.SetActive(false);
        cameraAPe!.SetActive(true);
        cameraAPe.GetComponent<CameraOrbital>()?.LookAlong(t.Forward);
        foreach (var o in esconderAPe) o?.SetActive(false);
        foreach (var o in mostrarAPe) o?.SetActive(true);
        foreach (var c in camadasEscondidasAPe)
            if (c is { IsDestroyed: false, Enabled: true })
            {
                c.Enabled = false;
                _camadasEscondidas.Add(c);
            }
        Runtime.System<JogadorAPe>().Personagem = t;
    }

    /// <summary>Gets back in the vehicle left behind, wherever the character is; false when at the wheel already.</summary>
    public bool Entrar()
    {
        if (!APe || personagem is null || cameraAPe is null) return false;
        APe = false;
        Runtime.System<JogadorAPe>().Personagem = null;
        personagem.SetActive(false);
        cameraAPe.SetActive(false);
        cameraDoVeiculo?.SetActive(true);
        foreach (var o in esconderAPe) o?.SetActive(true);
        foreach (var o in mostrarAPe) o?.SetActive(false);
        foreach (var c in _camadasEscondidas) if (!c.IsDestroyed) c.Enabled = true;
        _camadasEscondidas.Clear();
        if (_veiculo is { IsDestroyed: false } v && v.GetComponent<DirecaoDoJogador>() is { } direcao) direcao.Enabled = true;
        Avisar(null);
        return true;
    }

    protected override void OnDestroy()
    {
        if (APe && Runtime.FindSystem<JogadorAPe>() is { } aPe) aPe.Personagem = null;
    }

    private SceneObject? _dirigido;

    // Looked up again only when the vehicle at hand is switched off (another one chosen), not every frame.
    private SceneObject? VeiculoDirigido()
    {
        if (_dirigido is { IsDestroyed: false, ActiveInHierarchy: true } && _dirigido.Tag == TagsDoTrafego.Jogador) return _dirigido;
        var v = Runtime.FindWithTag(TagsDoTrafego.Jogador);
        _dirigido = v?.GetComponent<VehicleController>() is not null ? v : null;
        return _dirigido;
    }

    private static float Velocidade(SceneObject veiculo) => veiculo.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f;

    /// <summary>Whether the character stands within reach of the vehicle's sides (measured flat, in the vehicle's frame).</summary>
    private bool Perto(SceneObject veiculo)
    {
        var m = _medidas;
        var local = veiculo.Transform.InverseTransformPoint(personagem!.Transform.Position);
        var dx = MathF.Max(0f, MathF.Max(m.Minimo.X - local.X, local.X - m.Maximo.X));
        var dz = MathF.Max(0f, MathF.Max(m.Minimo.Z - local.Z, local.Z - m.Maximo.Z));
        return dx * dx + dz * dz <= distanciaParaEntrar * distanciaParaEntrar;
    }

    /// <summary>
    /// Where the character steps out: beside the driver's door (the left, as in Brazil), or the right side, front
    /// or back when a wall or another vehicle fills that spot; on the ground there, facing along the vehicle.
    /// </summary>
    private (Vector3 Lugar, Quaternion Giro) LugarAoLado(SceneObject veiculo)
    {
        var m = _medidas;
        var vt = veiculo.Transform;
        var frente = new Vector3(vt.Forward.X, 0f, vt.Forward.Z);
        frente = frente.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(frente);
        var giro = Rotations.LookRotation(frente, Vector3.UnitY);
        var porta = MathF.Min(m.Maximo.Z - 1f, m.Minimo.Z + m.Comprimento * 0.75f);
        var folga = 0.7f;
        var opcoes = new[]
        {
            new Vector3(m.Minimo.X - folga, 0f, porta),
            new Vector3(m.Maximo.X + folga, 0f, porta),
            new Vector3(0f, 0f, m.Maximo.Z + folga + 0.3f),
            new Vector3(0f, 0f, m.Minimo.Z - folga - 0.3f),
        };
        var mundo = Runtime.FindSystem<PhysicsWorld>();
        var corpoDoVeiculo = veiculo.GetComponent<Rigidbody>();
        var centro = vt.TransformPoint(new Vector3(0f, MathF.Min(m.Altura * 0.5f, 1.2f), 0f));
        foreach (var local in opcoes)
        {
            var alvo = vt.TransformPoint(local);
            var alto = new Vector3(alvo.X, centro.Y, alvo.Z);
            var caminho = alto - centro;
            var livre = mundo is null || !mundo.Raycast(centro, Vector3.Normalize(caminho), out _, caminho.Length() + 0.35f, camadasOcupadas, corpoDoVeiculo);
            if (livre) return (NoChao(mundo, alvo, vt.Position.Y, corpoDoVeiculo), giro);
        }
        return (NoChao(mundo, vt.TransformPoint(opcoes[0]), vt.Position.Y, corpoDoVeiculo), giro);
    }

    private static Vector3 NoChao(PhysicsWorld? mundo, Vector3 lugar, float alturaDoVeiculo, Rigidbody? ignorar)
    {
        var de = new Vector3(lugar.X, alturaDoVeiculo + 2f, lugar.Z);
        if (mundo is not null && mundo.Raycast(de, -Vector3.UnitY, out var chao, 6f, Physics.DefaultRaycastLayers, ignorar))
            return chao.Point + Vector3.UnitY * 0.05f;
        return new Vector3(lugar.X, alturaDoVeiculo + 0.05f, lugar.Z);
    }

    private void Avisar(string? texto)
    {
        if (aviso is null) return;
        if (texto is not null && _textoDoAviso is not null) _textoDoAviso.text = texto;
        if (aviso.ActiveSelf != (texto is not null)) aviso.SetActive(texto is not null);
    }
}
