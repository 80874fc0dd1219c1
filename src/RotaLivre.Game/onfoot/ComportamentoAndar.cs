using RotaLivre.Engine.Core;
using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// Walking, running and jumping, the character's default behaviour: moves the capsule body along the camera's
/// view (the "Vertical" axis ahead, "Horizontal" sideways), faster while the manager reports sprinting, turns the
/// character toward where it walks, and jumps from the ground with the jump button, holding the manager's
/// temporary lock until it lands so nothing takes over in mid-air.
/// </summary>
public sealed class ComportamentoAndar : ComportamentoBase
{
    [Desc("Walking speed, metres per second.")]
    public float walkSpeed = 1.6f;
    [Desc("Sprinting speed, metres per second.")]
    public float runSpeed = 4.5f;
    /// <summary>The walking pace the animator's walk cycle is made for: "Speed" 1 at this speed.</summary>
    [Desc("Speed, m/s, at which the animator's walk cycle (\"Speed\" 1) matches the feet.")]
    public float animationPace = 1.5f;
    [Desc("Seconds the animator's \"Speed\" takes to follow the walking speed.")]
    public float speedDampTime = 0.1f;
    [Desc("Height of a jump, metres.")]
    public float jumpHeight = 1.1f;
    [Desc("Virtual input button that jumps.")]
    public string jumpButton = "Jump";

    private CharacterBody? _corpo;
    private bool _pularPedido;
    private bool _pulando;
    private bool _saiuDoChao;

    /// <summary>In the air after a jump, until the feet touch ground again.</summary>
    public bool Pulando => _pulando;

    protected override void Awake()
    {
        base.Awake();
        _corpo = GetComponent<CharacterBody>();
        if (_corpo is null) Runtime.Log.Error($"ComportamentoAndar on '{Owner.Path}' needs a CharacterBody; the character will not walk");
    }

    protected override void Start()
    {
        BehaviourManager?.SubscribeBehaviour(this);
        BehaviourManager?.RegisterDefaultBehaviour(BehaviourCode);
    }

    protected override void OnDisable()
    {
        _corpo?.Move(Vector3.Zero);
        _pularPedido = false;
        if (_pulando) BehaviourManager?.UnlockTempBehaviour(BehaviourCode);
        _pulando = false;
    }

    protected override void Update()
    {
        if (BehaviourManager is null) return;
        if (!_pulando && Runtime.Input.GetButtonDown(jumpButton) && BehaviourManager.IsCurrentBehaviour(BehaviourCode)
            && !BehaviourManager.IsOverriding() && !BehaviourManager.GetTempLockStatus(BehaviourCode))
            _pularPedido = true;
    }

    public override void LocalFixedUpdate()
    {
        if (BehaviourManager is null || _corpo is null) return;
        var m = BehaviourManager;
        if (m.GetRigidBody is { } body) body.useGravity = true;
        var direcao = DirecaoDaCamera(m.GetH, m.GetV);
        var velocidade = m.IsSprinting() ? runSpeed : walkSpeed;
        _corpo.Move(direcao * velocidade);
        if (direcao.LengthSquared() > 1e-6f) m.SetLastDirection(direcao);
        m.Repositioning();
        var ritmo = _corpo.WalkVelocity.Length() / MathF.Max(animationPace, 0.01f);
        m.GetAnim?.SetFloat(SpeedFloat, direcao.LengthSquared() > 1e-6f ? ritmo : 0f, speedDampTime, Runtime.Time.FixedDeltaTime);
        Pular();
    }

    // An overrider (aiming) takes charge: the character stops where it is instead of walking on unattended.
    public override void OnOverride()
    {
        _corpo?.Move(Vector3.Zero);
        _pularPedido = false;
    }

    private void Pular()
    {
        var m = BehaviourManager!;
        if (_pularPedido)
        {
            _pularPedido = false;
            if (_corpo!.IsGrounded && _corpo.Jump(MathF.Sqrt(2f * -Runtime.System<PhysicsWorld>().Gravity.Y * jumpHeight)))
            {
                _pulando = true;
                _saiuDoChao = false;
                m.LockTempBehaviour(BehaviourCode);
            }
        }
        else if (_pulando)
        {
            if (!_corpo!.IsGrounded) _saiuDoChao = true;
            else if (_saiuDoChao)
            {
                _pulando = false;
                m.UnlockTempBehaviour(BehaviourCode);
            }
        }
    }

    /// <summary>The walking direction for these inputs, flat on the ground and relative to where the camera looks.</summary>
    private Vector3 DirecaoDaCamera(float h, float v)
    {
        var camera = BehaviourManager!.playerCamera;
        var frente = camera is null ? Transform.Forward : camera.Forward;
        frente = new Vector3(frente.X, 0f, frente.Z);
        frente = frente.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(frente);
        var direita = new Vector3(frente.Z, 0f, -frente.X);
        var direcao = frente * v + direita * h;
        return direcao.LengthSquared() > 1f ? Vector3.Normalize(direcao) : direcao;
    }
}
