using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// What every on-foot behaviour shares: the code that names its class to the manager, whether it lets the
/// character sprint, the manager on the same object and the animator id of "Speed". The manager calls the three
/// operations below; a behaviour does its work in them rather than in the engine's own steps, so the manager
/// decides who acts.
/// </summary>
public abstract class ComportamentoBase : Component
{
    /// <summary>Names the behaviour's class: the same class always gets the same code, and it may be negative.</summary>
    public int BehaviourCode { get; set; }

    /// <summary>The may-sprint flag: off while the behaviour forbids sprinting.</summary>
    public bool CanSprintHere { get; set; } = true;

    public BasicBehaviourMobile? BehaviourManager { get; private set; }

    /// <summary>The animator id of "Speed".</summary>
    public int SpeedFloat { get; private set; }

    protected override void Awake()
    {
        BehaviourManager = GetComponent<BasicBehaviourMobile>();
        if (BehaviourManager is null)
            Runtime.Log.Error($"{GetType().Name} on '{Owner.Path}' needs a BasicBehaviourMobile on the same object; it will not act");
        SpeedFloat = Animator.StringToHash("Speed");
        BehaviourCode = CodigoDaClasse(GetType());
    }

    /// <summary>The code of a behaviour class: a stable hash of its name, so codes agree between runs.</summary>
    public static int CodigoDaClasse(Type tipo) => Animator.StringToHash(tipo.FullName ?? tipo.Name);

    /// <summary>This behaviour's share of a physics step, when the manager lets it act.</summary>
    public virtual void LocalFixedUpdate() { }

    /// <summary>This behaviour's share of the late frame, when the manager lets it act.</summary>
    public virtual void LocalLateUpdate() { }

    /// <summary>Told that an overriding behaviour takes over from this one.</summary>
    public virtual void OnOverride() { }
}
