/*
 * Decides who moves the character in each physics step and late frame. Behaviours enter the list
 * through SubscribeBehaviour, and the one whose code equals currentBehaviour acts, unless
 * overriders are present and no positive lock is set. RegisterBehaviour and UnregisterBehaviour
 * move charge away from the default code and back to it. Update reads the axes first into h, v and
 * sprint, which the movement and sprint queries then answer from. With nobody acting and nobody
 * overriding, FixedUpdate restores gravity and turns the body toward lastDirection, which is set
 * through SetLastDirection.
 */
using System.Numerics;
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Game;

/// <summary>
/// The manager of the on-foot behaviours on the character: reads the movement input, feeds the animator, picks
/// each physics step and late frame which behaviours act (the one in charge, or the overriders that replace it
/// for a while), widens the camera's view while sprinting, tests for ground and turns the character toward its
/// last movement direction when nobody is in charge.
/// </summary>
public class BasicBehaviourMobile : Component
{
    [Desc("The camera that films the character; its CameraOrbital widens the view while sprinting.")]
    public Transform? playerCamera;
    [Desc("Share of the turn toward the last movement direction made each physics step, 0 to 1.")]
    public float turnSmoothing = 0.06f;
    [Desc("Field of view, degrees, the camera aims for while sprinting.")]
    public float sprintFOV = 100f;
    [Desc("Virtual input button held to sprint.")]
    public string sprintButton = "Sprint";

    private float h;
    private float v;
    private int currentBehaviour;
    private int defaultBehaviour;
    private int behaviourLocked;
    /// <summary>
    /// Heading that Repositioning turns toward; zero means there is nothing to turn to.
    /// </summary>
    private Vector3 lastDirection;
    private Animator? anim;
    private CameraOrbital? camScript;
    private bool sprint;
    /// <summary>
    /// True from the first sprinting frame until the view is reset, so ResetFOV runs once per
    /// sprint and does not overwrite targetFOV in every other frame.
    /// </summary>
    private bool changedFOV;
    private int hFloat;
    private int vFloat;
    private int groundedBool;
    private List<ComportamentoBase> behaviours = new();
    private List<ComportamentoBase> overridingBehaviours = new();
    private Rigidbody? rBody;
    private Vector3 colExtents;

    public float GetH => h;
    public float GetV => v;
    public CameraOrbital? GetCamScript => camScript;
    public Rigidbody? GetRigidBody => rBody;
    public Animator? GetAnim => anim;
    public int GetDefaultBehaviour => defaultBehaviour;

    /// <summary>The behaviour code holding the temporary lock; 0 when free.</summary>
    public int BehaviourLocked => behaviourLocked;
    public int CurrentBehaviour => currentBehaviour;

    protected override void Awake()
    {
        behaviours = new List<ComportamentoBase>();
        overridingBehaviours = new List<ComportamentoBase>();
        anim = GetComponent<Animator>();
        rBody = GetComponent<Rigidbody>();
        camScript = playerCamera?.Owner.GetComponent<CameraOrbital>();
        if (anim is null || rBody is null)
            Runtime.Log.Error($"BasicBehaviourMobile on '{Owner.Path}' needs an Animator and a Rigidbody on the same object");
        if (camScript is null)
            Runtime.Log.Warning($"BasicBehaviourMobile on '{Owner.Path}': playerCamera has no CameraOrbital; the view will not widen while sprinting");
        hFloat = Animator.StringToHash("H");
        vFloat = Animator.StringToHash("V");
        groundedBool = Animator.StringToHash("Grounded");
        // Measured once here, so a later change of the collider does not reach IsGrounded; the
        // fixed half sizes serve a character without a collider.
        colExtents = GetComponent<Collider>() is { } c ? c.Bounds.Extents : new Vector3(0.3f, 0.9f, 0.3f);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        h = input.GetAxis("Horizontal");
        v = input.GetAxis("Vertical");
        var dt = Runtime.Time.DeltaTime;
        anim?.SetFloat(hFloat, h, 0.1f, dt);
        anim?.SetFloat(vFloat, v, 0.1f, dt);
        sprint = input.GetButton(sprintButton);

        if (IsSprinting())
        {
            changedFOV = true;
            if (camScript is not null) camScript.targetFOV = sprintFOV;
        }
        else if (changedFOV)
        {
            camScript?.ResetFOV();
            changedFOV = false;
        }
    }

    protected override void FixedUpdate()
    {
        var isAnyBehaviourActive = false;
        // A positive lock sets the overriders aside: they stay in the list but get no steps until
        // it is released.
        if (behaviourLocked > 0 || overridingBehaviours.Count == 0)
        {
            // By index, without a copy, every step: the behaviours' own steps do not subscribe or override.
            for (var i = 0; i < behaviours.Count; i++)
            {
                var behaviour = behaviours[i];
                if (behaviour.IsActiveAndEnabled && currentBehaviour == behaviour.BehaviourCode)
                {
                    isAnyBehaviourActive = true;
                    behaviour.LocalFixedUpdate();
                }
            }
        }
        else
        {
            for (var i = 0; i < overridingBehaviours.Count; i++) overridingBehaviours[i].LocalFixedUpdate();
        }

        // The flag stays false while overriders act, so the count is tested as well; otherwise
        // Repositioning would turn the body against them.
        if (!isAnyBehaviourActive && overridingBehaviours.Count == 0)
        {
            if (rBody is not null) rBody.useGravity = true;
            Repositioning();
        }
        anim?.SetBool(groundedBool, IsGrounded());
    }

    protected override void LateUpdate()
    {
        // Same choice as in FixedUpdate, so whoever gets the physics steps also gets the late
        // frames; keep the two conditions alike.
        if (behaviourLocked > 0 || overridingBehaviours.Count == 0)
        {
            for (var i = 0; i < behaviours.Count; i++)
            {
                var behaviour = behaviours[i];
                if (behaviour.IsActiveAndEnabled && currentBehaviour == behaviour.BehaviourCode) behaviour.LocalLateUpdate();
            }
        }
        else
        {
            for (var i = 0; i < overridingBehaviours.Count; i++) overridingBehaviours[i].LocalLateUpdate();
        }
    }

    /// <summary>
    /// Duplicates are not filtered: a behaviour added twice would act twice per step.
    /// </summary>
    public void SubscribeBehaviour(ComportamentoBase behaviour) => behaviours.Add(behaviour);

    /// <summary>
    /// Puts the default in charge at once, whatever was current before.
    /// </summary>
    public void RegisterDefaultBehaviour(int behaviourCode)
    {
        defaultBehaviour = behaviourCode;
        currentBehaviour = behaviourCode;
    }

    /// <summary>
    /// Charge can only be taken from the default: with default 1 and current 2, a request for 3 is
    /// dropped until 2 unregisters.
    /// </summary>
    public void RegisterBehaviour(int behaviourCode)
    {
        if (currentBehaviour == defaultBehaviour) currentBehaviour = behaviourCode;
    }

    /// <summary>
    /// Only the code in charge can hand back to the default; a call with another code changes
    /// nothing.
    /// </summary>
    public void UnregisterBehaviour(int behaviourCode)
    {
        if (currentBehaviour == behaviourCode) currentBehaviour = defaultBehaviour;
    }

    /// <summary>
    /// Returns false when the behaviour already overrides. Only the first overrider triggers
    /// OnOverride on the behaviour in charge, since later ones find it already replaced.
    /// </summary>
    public bool OverrideWithBehaviour(ComportamentoBase behaviour)
    {
        if (overridingBehaviours.Contains(behaviour)) return false;
        if (overridingBehaviours.Count == 0)
        {
            foreach (var inCharge in behaviours)
                if (inCharge.IsActiveAndEnabled && currentBehaviour == inCharge.BehaviourCode)
                {
                    inCharge.OnOverride();
                    break;
                }
        }
        overridingBehaviours.Add(behaviour);
        return true;
    }

    /// <summary>
    /// The behaviour in charge is not notified; it simply gets its steps again once the list is
    /// empty. Returns false if the behaviour was not overriding.
    /// </summary>
    public bool RevokeOverridingBehaviour(ComportamentoBase behaviour) => overridingBehaviours.Remove(behaviour);

    /// <summary>With no behaviour (or a destroyed one): whether anyone overrides; else whether that one does.</summary>
    public bool IsOverriding(ComportamentoBase? behaviour = null)
    {
        if (behaviour is null || behaviour.IsDestroyed) return overridingBehaviours.Count > 0;
        return overridingBehaviours.Contains(behaviour);
    }

    public bool IsCurrentBehaviour(int behaviourCode) => behaviourCode == currentBehaviour;

    /// <summary>Whether a behaviour other than the asking one holds the lock: any code but 0 counts, negative ones too.</summary>
    public bool GetTempLockStatus(int behaviourCodeIgnoreSelf = 0) => behaviourLocked != 0 && behaviourLocked != behaviourCodeIgnoreSelf;

    /// <summary>
    /// The first to lock keeps it: a second code is ignored until the holder unlocks.
    /// </summary>
    public void LockTempBehaviour(int behaviourCode)
    {
        if (behaviourLocked == 0) behaviourLocked = behaviourCode;
    }

    /// <summary>
    /// A code that does not hold the lock cannot release it.
    /// </summary>
    public void UnlockTempBehaviour(int behaviourCode)
    {
        if (behaviourLocked == behaviourCode) behaviourLocked = 0;
    }

    public virtual bool IsSprinting() => sprint && IsMoving() && CanSprint();

    /// <summary>
    /// Every subscribed behaviour has a veto, even one that is disabled or not in charge, and so
    /// does every overrider; with both lists empty the answer is true.
    /// </summary>
    public bool CanSprint()
    {
        for (var i = 0; i < behaviours.Count; i++)
            if (!behaviours[i].CanSprintHere) return false;
        for (var i = 0; i < overridingBehaviours.Count; i++)
            if (!overridingBehaviours[i].CanSprintHere) return false;
        return true;
    }

    public bool IsHorizontalMoving() => h != 0f;

    public bool IsMoving() => h != 0f || v != 0f;

    public Vector3 GetLastDirection() => lastDirection;

    public void SetLastDirection(Vector3 direction) => lastDirection = direction;

    /// <summary>
    /// Covers a fixed share of the remaining angle per call: at 0.06, a 90 degree turn has 84.6
    /// left after one step and about 4 after fifty. A zero direction or a missing body leaves the
    /// character as it is.
    /// </summary>
    public void Repositioning()
    {
        if (lastDirection.LengthSquared() < 1e-10f || rBody is null) return;
        lastDirection.Y = 0f;
        var flat = new Vector3(lastDirection.X, 0f, lastDirection.Z);
        // A nearly vertical direction passes the first test but has no heading once Y is dropped,
        // so LookRotation would have nothing to face.
        if (flat.LengthSquared() < 1e-10f) return;
        var targetRotation = Rotations.LookRotation(flat, Vector3.UnitY);
        var newRotation = Quaternion.Slerp(rBody.rotation, targetRotation, turnSmoothing);
        rBody.MoveRotation(newRotation);
    }

    /// <summary>
    /// Casts a sphere down from above the feet, so that it does not start out touching the ground.
    /// With a half width of 0.3 its centre starts 0.6 above the position and travels 0.5, which
    /// takes its lowest point from 0.3 above to 0.2 below: ground up to 0.2 under the position
    /// still counts. Without a PhysicsWorld the answer is false.
    /// </summary>
    public bool IsGrounded()
    {
        if (Runtime.FindSystem<PhysicsWorld>() is not { } world) return false;
        var origin = Transform.Position + Vector3.UnitY * (2f * colExtents.X);
        return world.SphereCast(origin, colExtents.X, -Vector3.UnitY, out _, colExtents.X + 0.2f, Physics.DefaultRaycastLayers);
    }
}
