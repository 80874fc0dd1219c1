using System.Numerics;
using Jitter2.Dynamics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace RotaLivre.Engine.Physics;

/// <summary>The Jitter body behind one <see cref="Rigidbody"/>, and the syncing between it and the transform.</summary>
internal sealed class BodyBinding
{
    // A kinematic body asked to jump further than this in one step is placed there instead of swept there,
    // so a respawned traffic vehicle does not bat aside what lies between.
    private const float TeleportDistance = 5f;
    private const float PositionTolerance = 1e-4f;
    private const float RotationTolerance = 1e-5f;

    private readonly PhysicsWorld _world;
    private float _mass = float.NaN;
    private bool? _kinematic;
    private bool? _gravity;
    private bool? _canSleep;
    private MotionAxes? _allowed;
    private float _drag = float.NaN;
    private float _friction = float.NaN, _bounciness = float.NaN;
    private float _angularDrag = float.NaN;
    private float _dampingStep;
    private bool _badMassReported;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;

    public Rigidbody Rigidbody { get; }
    public JRigidBody Body { get; }
    public int Id { get; private set; }

    /// <summary>Taken out in a batch of removals; it leaves the physics' body list when the batch ends.</summary>
    public bool Leaving { get; set; }
    public List<ColliderBinding> Colliders { get; } = new();
    public List<WheelCollider> Wheels { get; } = new();

    /// <summary>Centre of mass offset from the object's origin, in the object's axes; fixed at creation.</summary>
    public Vector3 ComOffset { get; }

    public BodyBinding(PhysicsWorld world, Rigidbody rb, int id)
    {
        _world = world;
        Rigidbody = rb;
        Id = id;
        ComOffset = UsableCentreOfMass(world, rb);
        var pose = WorldPose.Of(rb.Transform);
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.Position = (pose.Position + Vector3.Transform(ComOffset, pose.Rotation)).ToJ();
        Body.Orientation = pose.Rotation.ToJ();
        _writtenPosition = pose.Position;
        _writtenRotation = pose.Rotation;
        SyncSettings(1f / 50f);
        Body.Velocity = rb.StoredVelocity.ToJ();
        Body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
    }

    /// <summary>Left in the physics, inert and without shapes, while its rigid body is switched off.</summary>
    public void Park()
    {
        Body.Velocity = default;
        Body.AngularVelocity = default;
        Body.MotionType = MotionType.Static;
        Body.SetActivationState(false);
    }

    /// <summary>Whether a parked body can carry its rigid body again (its centre of mass unchanged).</summary>
    public bool CanRevive() => JitterMath.IsFinite(Rigidbody.centerOfMass) && Rigidbody.centerOfMass == ComOffset;

    /// <summary>Back in play as if new: the next id, the transform's pose, the motion kept when it left, every setting read again.</summary>
    public void Revive(int id)
    {
        Id = id;
        Leaving = false;
        var rb = Rigidbody;
        var pose = WorldPose.Of(rb.Transform);
        Body.Position = (pose.Position + Vector3.Transform(ComOffset, pose.Rotation)).ToJ();
        Body.Orientation = pose.Rotation.ToJ();
        _writtenPosition = pose.Position;
        _writtenRotation = pose.Rotation;
        _kinematic = null;
        _gravity = null;
        _canSleep = null;
        _allowed = null;
        _mass = _drag = _friction = _bounciness = _angularDrag = float.NaN;
        SyncSettings(1f / 50f);
        Body.Velocity = rb.StoredVelocity.ToJ();
        Body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        Body.SetActivationState(true);
    }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    public Vector3 Velocity
    {
        get => Body.Velocity.ToNumerics();
        set => Body.Velocity = value.ToJ();
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToNumerics();
        set => Body.AngularVelocity = value.ToJ();
    }

    public Vector3 CentreOfMass => Body.Position.ToNumerics();
    public Quaternion ObjectRotation => Body.Orientation.ToNumerics();
    public Vector3 ObjectPosition => CentreOfMass - Vector3.Transform(ComOffset, ObjectRotation);

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - CentreOfMass);

    public void AddForce(Vector3 force, Vector3? at, ForceMode mode)
    {
        if (!IsDynamic || !JitterMath.IsFinite(force)) return;
        var point = (at ?? CentreOfMass).ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                { var f = force.ToJ(); Body.AddForce(in f, in point, true); }
                break;
            case ForceMode.Acceleration:
                { var f = (force * Body.Mass).ToJ(); Body.AddForce(in f, in point, true); }
                break;
            case ForceMode.Impulse:
                { var f = force.ToJ(); Body.ApplyImpulse(in f, in point, true); }
                break;
            case ForceMode.VelocityChange:
                { var f = (force * Body.Mass).ToJ(); Body.ApplyImpulse(in f, in point, true); }
                break;
        }
    }

    /// <summary>Applies editor values changed since the last step (kinematic flag, contact friction and bounce, gravity, mass, drag, sleeping).</summary>
    public void SyncSettings(float step)
    {
        var rb = Rigidbody;
        if (_kinematic != rb.isKinematic)
        {
            _kinematic = rb.isKinematic;
            Body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            Body.SetActivationState(true);
        }
        if (_friction != rb.friction || _bounciness != rb.bounciness)
        {
            _friction = rb.friction;
            _bounciness = rb.bounciness;
            Body.Friction = float.IsFinite(rb.friction) ? MathF.Max(rb.friction, 0f) : 0.2f;
            Body.Restitution = float.IsFinite(rb.bounciness) ? Math.Clamp(rb.bounciness, 0f, 1f) : 0f;
        }
        if (_gravity != rb.useGravity)
        {
            _gravity = rb.useGravity;
            Body.AffectedByGravity = rb.useGravity;
            Body.SetActivationState(true);
        }
        if (_mass != rb.mass) UpdateMass();
        if (_drag != rb.drag || _angularDrag != rb.angularDrag || _dampingStep != step)
        {
            _drag = rb.drag;
            _angularDrag = rb.angularDrag;
            _dampingStep = step;
            Body.Damping = (DampingPerStep(rb.drag, step), DampingPerStep(rb.angularDrag, step));
        }
        var allowed = AllowedMotion(rb);
        if (_allowed != allowed)
        {
            _allowed = allowed;
            Body.AllowedMotion = allowed;
        }
        if (_canSleep != rb.canSleep)
        {
            _canSleep = rb.canSleep;
            // With a zero threshold no motion counts as resting, so the island never sleeps.
            Body.DeactivationThreshold = rb.canSleep ? (0.316f, 0.316f) : (0f, 0f);
            Body.SetActivationState(true);
        }
    }

    private static MotionAxes AllowedMotion(Rigidbody rb)
    {
        if (rb.isKinematic) return MotionAxes.All;
        var allowed = MotionAxes.All;
        if (rb.freezeRotationX) allowed &= ~MotionAxes.AngularX;
        if (rb.freezeRotationY) allowed &= ~MotionAxes.AngularY;
        if (rb.freezeRotationZ) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }

    private static float DampingPerStep(float perSecond, float step) =>
        float.IsFinite(perSecond) ? Math.Clamp(perSecond * step, 0f, 1f) : 0f;

    /// <summary>Farther than this from its object, a centre of mass is a mistake: the physics could not invert the body's inertia.</summary>
    internal const float MaxCentreOfMassOffset = 1_000f;

    private static Vector3 UsableCentreOfMass(PhysicsWorld world, Rigidbody rb)
    {
        var c = rb.centerOfMass;
        if (JitterMath.IsFinite(c) && JitterMath.MaxAbs(c) <= MaxCentreOfMassOffset) return c;
        world.Runtime.Log.Error($"Rigidbody on '{rb.Owner.Path}': centre of mass {c} is not within {MaxCentreOfMassOffset:N0} m of the object; using the object's origin");
        return Vector3.Zero;
    }

    /// <summary>Sets mass and inertia from the shapes and the editor mass; called after shapes change too.</summary>
    public void UpdateMass()
    {
        var m = Rigidbody.mass;
        _mass = m;
        if (!(m > 0f) || !float.IsFinite(m))
        {
            if (!_badMassReported)
            {
                _badMassReported = true;
                _world.Runtime.Log.Warning($"Rigidbody on '{Rigidbody.Owner.Path}': mass {m} is not a positive number; using 1 kg");
            }
            m = 1f;
        }
        Body.SetMassInertia(m);
    }

    /// <summary>Before a step: a kinematic body heads for its transform's pose; a dynamic one moved by game code is placed there.</summary>
    public void BeforeStep(float step)
    {
        var rb = Rigidbody;
        var pose = WorldPose.Of(rb.Transform);
        var position = pose.Position;
        var rotation = pose.Rotation;
        var physicsMove = rb.PendingPosition is not null || rb.PendingRotation is not null;
        if (physicsMove)
        {
            position = rb.PendingPosition ?? position;
            rotation = rb.PendingRotation ?? rotation;
            rb.ClearPendingMoves();
            if (rb.isKinematic)
            {
                // The transform is what a kinematic body follows: move it too, or it would be pulled back.
                rb.Transform.Position = position;
                rb.Transform.Rotation = rotation;
            }
        }
        if (!JitterMath.IsFinite(position) || !float.IsFinite(rotation.W)) return;
        var target = position + Vector3.Transform(ComOffset, rotation);

        if (rb.isKinematic)
        {
            var current = Body.Position.ToNumerics();
            var move = target - current;
            if (move.Length() > TeleportDistance)
            {
                Body.Position = target.ToJ();
                Body.Velocity = default;
            }
            else
            {
                Body.Velocity = (move / step).ToJ();
            }
            var currentRotation = Body.Orientation.ToNumerics();
            if (Quaternion.Dot(currentRotation, rotation) is var dot && MathF.Abs(dot) < 0.7f)
            {
                Body.Orientation = rotation.ToJ();
                Body.AngularVelocity = default;
            }
            else
            {
                Body.AngularVelocity = JitterMath.AngularVelocity(currentRotation, rotation, step).ToJ();
            }
            _writtenPosition = position;
            _writtenRotation = rotation;
            return;
        }

        if (!Near(position, _writtenPosition) || !Near(rotation, _writtenRotation))
        {
            Body.Position = target.ToJ();
            Body.Orientation = rotation.ToJ();
            if (!physicsMove)
            {
                // Game code put the body somewhere (a start location, a respawn): it arrives standing, not
                // still carrying the speed and spin it had where it was.
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            Body.SetActivationState(true);
            rb.Transform.Position = position;
            rb.Transform.Rotation = rotation;
            RememberWritten(rb.Transform);
        }
    }

    /// <summary>
    /// Remembers the pose as the transform gives it back, not as it was written: under a moved or turned parent
    /// the two differ by rounding, which must not look like game code moving the body.
    /// </summary>
    private void RememberWritten(Transform t)
    {
        var back = WorldPose.Of(t);
        _writtenPosition = back.Position;
        _writtenRotation = back.Rotation;
    }

    /// <summary>After a step: a dynamic body's pose goes to its transform.</summary>
    public void AfterStep()
    {
        if (!IsDynamic || !Body.IsActive) return;
        var rotation = Quaternion.Normalize(Body.Orientation.ToNumerics());
        var position = Body.Position.ToNumerics() - Vector3.Transform(ComOffset, rotation);
        var t = Rigidbody.Transform;
        t.Position = position;
        t.Rotation = rotation;
        RememberWritten(t);
    }

    public void ClampSpeed()
    {
        var limit = Rigidbody.MaxLinearSpeed;
        if (!IsDynamic || !(limit < float.PositiveInfinity)) return;
        if (!(limit > 0f)) limit = 0f;
        var v = Body.Velocity;
        var speed = v.Length();
        if (speed > limit) Body.Velocity = limit <= 0f ? default : v * (limit / speed);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= PositionTolerance * PositionTolerance;

    private static bool Near(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= RotationTolerance;

    public override string ToString() => $"body of {Rigidbody.Owner.Path}";
}
