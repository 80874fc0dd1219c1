using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// The chase rig: moves this object (the parent of the camera that carries <see cref="PosicCamera"/>) behind
/// and above the vehicle being driven, fitted to its size, easing on position and heading, looking a little
/// into turns, pulling back a little with speed, and pulled in front of walls so it never looks from inside a
/// building. A key switches to a view from the bonnet and back. A hard hit of the vehicle shakes the rig for a
/// moment (<see cref="Tremer"/>); the camera below it keeps its own nudges.
/// </summary>
public sealed class CameraDePerseguicao : Component
{
    [Desc("Tag of the vehicle followed (the first active one).")]
    public string tagAlvo = "Player";
    [Desc("How quickly the rig closes the gap to its place, per second.")]
    public float suavidadePosicao = 6f;
    [Desc("How quickly the rig turns after the vehicle's heading, per second.")]
    public float suavidadeGiro = 3.5f;
    [Desc("Metres added behind the vehicle per km/h of speed.")]
    public float recuoPorVelocidade = 0.03f;
    [Desc("Seconds of turning the rig looks ahead into a turn.")]
    public float olharAFrente = 0.35f;
    [Desc("Largest look into a turn, in degrees.")]
    public float giroMaximoAFrente = 15f;
    [Desc("Layer mask of what the camera keeps out of (buildings, props).")]
    public int camadasDeParede = CamadasDoMundo.Solidos;
    [Desc("Distance kept from a wall, in metres.")]
    public float margemDaParede = 0.4f;
    [Desc("Farther than this from its place the rig jumps there, in metres.")]
    public float distanciaSalto = 60f;
    [Desc("Key that switches between the chase and the bonnet view.")]
    public Key teclaVista = Key.C;
    [Desc("Whether the bonnet view is on.")]
    public bool vistaDoCapo;

    [Desc("How far a full-strength hit throws the view, in metres.")]
    public float amplitudeTremor = 0.3f;
    [Desc("How long a hit shakes the view, in seconds.")]
    public float duracaoTremor = 0.4f;

    private float _tremor;
    private float _tempoTremor;
    private Vector3 _deslocamento;
    private SceneObject? _alvo;
    private Rigidbody? _corpo;
    private MedidasDoVeiculo _medidas = MedidasDoVeiculo.Padrao;
    private float _giro;
    private bool _posicionado;

    /// <summary>The size the rig is framing now, for tests and the HUD.</summary>
    public MedidasDoVeiculo Medidas => _medidas;

    /// <summary>Shakes the view, from 0 (nothing) to 1 (the hardest hit); a stronger hit takes over a weaker one.</summary>
    public void Tremer(float forca)
    {
        if (!(forca > 0f)) return;
        _tremor = MathF.Max(_tremor, MathF.Min(forca, 1f));
        _tempoTremor = 0f;
    }

    /// <summary>The rig's shake offset now, for tests.</summary>
    public Vector3 Tremor => _deslocamento;

    protected override void LateUpdate()
    {
        // The shake is laid over the rig's own place and taken off again before it is worked out anew.
        Transform.Position -= _deslocamento;
        _deslocamento = Vector3.Zero;
        Seguir();
        Sacudir(Runtime.Time.DeltaTime);
    }

    private void Sacudir(float dt)
    {
        if (_tremor <= 0f) return;
        _tempoTremor += dt;
        var resta = 1f - _tempoTremor / MathF.Max(duracaoTremor, 1e-3f);
        if (resta <= 0f)
        {
            _tremor = 0f;
            return;
        }
        var t = _tempoTremor;
        var a = amplitudeTremor * _tremor * resta * resta;
        // Incommensurate sines: a jolt that does not look like a regular wobble.
        _deslocamento = new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f), MathF.Sin(t * 37f + 2.1f) * 0.5f) * a;
        Transform.Position += _deslocamento;
    }

    private void Seguir()
    {
        if (Runtime.Input.GetKeyDown(teclaVista)) vistaDoCapo = !vistaDoCapo;
        var alvo = Alvo();
        if (alvo is null) return;
        var t = alvo.Transform;
        var dt = Runtime.Time.DeltaTime;

        if (vistaDoCapo)
        {
            // Just ahead of the front face at driver's eye height: inside a boxy cab the view would show its walls.
            var olho = new Vector3(0, MathF.Min(_medidas.Altura, 3.2f) * 0.75f, _medidas.Maximo.Z + 0.25f);
            Transform.Position = t.TransformPoint(olho);
            Transform.Rotation = t.Rotation;
            _posicionado = false;
            return;
        }

        var giroDoVeiculo = Yaw(t.Forward);
        var taxaDeGiro = _corpo is null ? 0f : _corpo.angularVelocity.Y * 180f / MathF.PI;
        var giroAlvo = giroDoVeiculo + Math.Clamp(taxaDeGiro * olharAFrente, -giroMaximoAFrente, giroMaximoAFrente);
        var kmh = (_corpo?.velocity.Length() ?? 0f) * 3.6f;

        var l = _medidas.Comprimento;
        // Look at the front part of long vehicles, so a trailer does not fill the view.
        var pivoLocal = new Vector3(0, _medidas.Altura * 0.6f, _medidas.Maximo.Z - l * 0.3f);
        var pivo = t.TransformPoint(pivoLocal);
        // Far enough behind to see past the rear of a trailer, not hovering over it.
        var distancia = MathF.Max(6f, 0.85f * l + 4f) + kmh * recuoPorVelocidade;
        var altura = _medidas.Altura + 1.5f + 0.08f * l;

        if (!_posicionado) _giro = giroAlvo;
        else _giro = Angulos.Aproximar(_giro, giroAlvo, 1f - MathF.Exp(-suavidadeGiro * dt));
        var atras = new Vector3(-MathF.Sin(_giro * MathF.PI / 180f), 0, -MathF.Cos(_giro * MathF.PI / 180f));
        var desejada = new Vector3(pivo.X, t.Position.Y + altura, pivo.Z) + atras * distancia;
        desejada = ForaDasParedes(pivo, desejada);

        var atual = Transform.Position;
        if (!_posicionado || Vector3.Distance(atual, desejada) > distanciaSalto) atual = desejada;
        else atual = Vector3.Lerp(atual, desejada, 1f - MathF.Exp(-suavidadePosicao * dt));
        // Never behind a wall even while easing.
        atual = ForaDasParedes(pivo, atual);
        Transform.Position = atual;
        var olhar = pivo - atual;
        if (olhar.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(olhar, Vector3.UnitY);
        _posicionado = true;
    }

    private SceneObject? Alvo()
    {
        if (_alvo is { IsDestroyed: false, ActiveInHierarchy: true }) return _alvo;
        _alvo = Runtime.FindWithTag(tagAlvo);
        _corpo = _alvo?.GetComponent<Rigidbody>();
        _medidas = _alvo is null ? MedidasDoVeiculo.Padrao : MedidasDoVeiculo.De(_alvo);
        _posicionado = false;
        return _alvo;
    }

    /// <summary>The camera place pulled in along the line from the pivot when a wall is in between.</summary>
    private Vector3 ForaDasParedes(Vector3 pivo, Vector3 lugar)
    {
        var fisica = Runtime.FindSystem<PhysicsWorld>();
        if (fisica is null) return lugar;
        var caminho = lugar - pivo;
        var comprimento = caminho.Length();
        if (comprimento < 1e-3f) return lugar;
        var direcao = caminho / comprimento;
        if (!fisica.Raycast(pivo, direcao, out var hit, comprimento + margemDaParede, camadasDeParede, _corpo)) return lugar;
        return pivo + direcao * MathF.Max(0.5f, hit.Distance - margemDaParede);
    }

    private static float Yaw(Vector3 frente) => MathF.Atan2(frente.X, frente.Z) * 180f / MathF.PI;
}
