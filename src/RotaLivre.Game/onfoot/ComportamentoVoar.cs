using RotaLivre.Engine.Core;
using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Flying: the fly button lifts the character off and takes charge from walking (and gives it back on the next
/// press); while flying the character floats without gravity and moves where the camera looks, faster while
/// sprinting, and turns toward where it flies.
/// </summary>
public sealed class ComportamentoVoar : ComportamentoBase
{
    [Desc("Virtual input button that takes off and lands.")]
    public string flyButton = "Fly";
    [Desc("Flying speed, metres per second.")]
    public float flySpeed = 4f;
    [Desc("Flying speed multiplier while sprinting.")]
    public float sprintFactor = 2.5f;

    private bool _voando;

    public bool Voando => _voando;

    protected override void Start() => BehaviourManager?.SubscribeBehaviour(this);

    protected override void OnDisable() => Pousar();

    protected override void Update()
    {
        var m = BehaviourManager;
        if (m is null || !Runtime.Input.GetButtonDown(flyButton) || m.IsOverriding() || m.GetTempLockStatus(BehaviourCode)) return;
        if (!_voando)
        {
            m.RegisterBehaviour(BehaviourCode);
            _voando = m.IsCurrentBehaviour(BehaviourCode);
            if (_voando && m.GetRigidBody is { } body) body.useGravity = false;
        }
        else Pousar();
    }

    private void Pousar()
    {
        if (!_voando || BehaviourManager is not { } m) return;
        _voando = false;
        m.UnregisterBehaviour(BehaviourCode);
        if (m.GetRigidBody is { } body) body.useGravity = true;
    }

    public override void LocalFixedUpdate()
    {
        var m = BehaviourManager;
        if (m is null || m.GetRigidBody is not { } body) return;
        body.useGravity = false;
        var camera = m.playerCamera;
        var frente = camera?.Forward ?? Transform.Forward;
        // The camera's own right stays level and defined even looking straight up or down.
        var lado = camera?.Right ?? Transform.Right;
        lado.Y = 0f;
        var direita = lado.LengthSquared() > 1e-8f ? Vector3.Normalize(lado) : Vector3.UnitX;
        var direcao = frente * m.GetV + direita * m.GetH;
        if (direcao.LengthSquared() > 1f) direcao = Vector3.Normalize(direcao);
        var velocidade = direcao * flySpeed * (m.IsSprinting() ? sprintFactor : 1f);
        GetComponent<CharacterBody>()?.Move(velocidade);
        // The capsule body keeps its own vertical speed; this step's flight sets it after the body has stepped.
        body.velocity = velocidade;
        var chao = new Vector3(direcao.X, 0f, direcao.Z);
        if (chao.LengthSquared() > 1e-6f) m.SetLastDirection(chao);
        m.Repositioning();
        m.GetAnim?.SetFloat(SpeedFloat, 0f);
    }
}
