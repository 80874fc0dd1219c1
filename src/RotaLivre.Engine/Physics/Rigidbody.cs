using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its descendants) a physics body. A dynamic body is moved by the
/// physics and its pose written to the transform after every step; a kinematic body follows its transform (or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>) and pushes dynamic bodies on the way. The editor fields
/// may change at run time and are picked up at the next physics step.
/// </summary>
public sealed class Rigidbody : Component, Content.ICheckedOnLoad
{
    /// <summary>Content is refused when the physics would have to ignore its centre of mass.</summary>
    public void CheckOnLoad(Content.LoadCheck check) =>
        check.Require(JitterMath.IsFinite(centerOfMass) && JitterMath.MaxAbs(centerOfMass) <= BodyBinding.MaxCentreOfMassOffset,
            nameof(centerOfMass), $"{centerOfMass} is not within {BodyBinding.MaxCentreOfMassOffset:N0} m of the object");

    [Desc("Kilograms.")]
    public float mass = 1f;
    [Desc("Whether gravity pulls the body.")]
    public bool useGravity = true;
    [Desc("Moved by code only: forces and collisions do not move it.")]
    public bool isKinematic;

    [Desc("Linear damping per second (0 = none).")]
    public float drag;

    [Desc("Angular damping per second.")]
    public float angularDrag = 0.05f;

    [Desc("Friction against what the body touches (0 slides freely); a contact takes the larger of its two bodies' values, so a vehicle that scrapes a wall loses speed to it.")]
    public float friction = 0.2f;

    [Desc("Bounce from 0 (none) to 1 (fully elastic); a contact takes the larger of its two bodies' values.")]
    public float bounciness;

    [Desc("Centre of mass in the object's local space; a low one keeps vehicles on their wheels.")]
    public Vector3 centerOfMass;

    [Desc("Whether the body may fall asleep when it rests (the player's vehicle must not).")]
    public bool canSleep = true;

    /// <summary>
    /// Rotation about these world axes is frozen: collisions and forces never turn a dynamic body about them
    /// (a character freezes x and z to stay upright). Game code may still turn it; a kinematic body ignores them.
    /// </summary>
    [Desc("The body does not turn about the world x axis.")]
    public bool freezeRotationX;
    [Desc("The body does not turn about the world y axis.")]
    public bool freezeRotationY;
    [Desc("The body does not turn about the world z axis.")]
    public bool freezeRotationZ;

    /// <summary>Freezes (or frees) rotation about all three axes at once.</summary>
    public bool freezeRotation
    {
        get => freezeRotationX && freezeRotationY && freezeRotationZ;
        set => freezeRotationX = freezeRotationY = freezeRotationZ = value;
    }

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyBinding? Binding { get; set; }
    /// <summary>Its Jitter body kept, inert, while it is switched off, so switching it on again builds nothing.</summary>
    internal BodyBinding? Parked { get; set; }
    internal Vector3? PendingPosition { get; private set; }
    internal Quaternion? PendingRotation { get; private set; }

    /// <summary>
    /// Highest linear speed in metres per second; the physics clamps the body's velocity to it after every
    /// substep. Infinity means no limit. Not an editor value: controllers set it.
    /// </summary>
    public float MaxLinearSpeed { get; set; } = float.PositiveInfinity;

    public Vector3 velocity
    {
        get => Binding?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Binding is { } b) b.Velocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => Binding?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Binding is { } b) b.AngularVelocity = value;
        }
    }

    /// <summary>The body's position (of the object's origin), as the physics has it.</summary>
    public Vector3 position => Binding?.ObjectPosition ?? Transform.Position;

    public Quaternion rotation => Binding?.ObjectRotation ?? Transform.Rotation;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Binding?.CentreOfMass ?? Transform.TransformPoint(centerOfMass);

    public bool IsSleeping => Binding is { } b && !b.Body.IsActive;

    /// <summary>Moves the body to the position at the next physics step: a kinematic body sweeps there, pushing what is in the way.</summary>
    public void MovePosition(Vector3 target) => PendingPosition = target;

    /// <summary>Turns the body to the rotation at the next physics step (the physics rotation move).</summary>
    public void MoveRotation(Quaternion target) => PendingRotation = Quaternion.Normalize(target);

    internal void ClearPendingMoves()
    {
        PendingPosition = null;
        PendingRotation = null;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World().Bound(this)?.AddForce(force, null, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) =>
        World().Bound(this)?.AddForce(force, worldPoint, mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Binding?.PointVelocity(worldPoint) ?? _velocity;

    public void WakeUp() => Binding?.Body.SetActivationState(true);

    private PhysicsWorld World() => Runtime.System<PhysicsWorld>();

    protected internal override void OnEnable() => World().AddBody(this);

    protected internal override void OnDisable() => Owner.Runtime?.FindSystem<PhysicsWorld>()?.RemoveBody(this);

    protected internal override void OnDestroy() => Owner.Runtime?.FindSystem<PhysicsWorld>()?.DropParked(this);

    /// <summary>Keeps the body's motion as it leaves the physics, so switching it back on continues it.</summary>
    internal void KeepMotion(BodyBinding body)
    {
        _velocity = body.Velocity;
        _angularVelocity = body.AngularVelocity;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
