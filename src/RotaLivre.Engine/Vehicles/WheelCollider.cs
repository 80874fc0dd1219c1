using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Engine.Vehicles;

/// <summary>
/// A ray-cast wheel of a vehicle. The object's position is the top of the suspension; the wheel hangs below
/// along the object's down axis, at most <see cref="suspensionDistance"/> plus <see cref="radius"/> away. Each
/// physics substep it casts down, pushes the body up with spring and damper, and grips the road with drive,
/// brake and side forces. The suspension distance may be read and written at any time (ride height, sliders).
/// </summary>
public sealed class WheelCollider : Component
{
    [Desc("Wheel radius in metres.")]
    public float radius = 0.4f;

    [Desc("Travel of the suspension in metres; a negative or non-number value counts as 0 (rigid).")]
    public float suspensionDistance = 0.3f;

    [Desc("Spring stiffness in newtons per metre of compression.")]
    public float spring = 35000f;

    [Desc("Damper in newtons per metre per second of compression speed.")]
    public float damper = 4500f;

    [Desc("Drive torque in newton-metres; negative drives backwards.")]
    public float motorTorque;

    [Desc("Brake torque applied now, in newton-metres; the vehicle controller writes it.")]
    public float brakeTorque;

    [Desc("Degrees about the wheel's up axis; positive turns toward +x (right).")]
    public float steerAngle;

    [Desc("Friction coefficients of the tyre along and across its rolling direction.")]
    public float forwardGrip = 1.0f;
    [Desc("Friction coefficient of the tyre across its rolling direction.")]
    public float sidewaysGrip = 1.1f;

    [Desc("Held still (a pulled handbrake): the wheel does not turn and its tyre slides. A sliding tyre's friction acts against the slide as a whole, so with the vehicle moving forward hardly any of it holds the wheel sideways, and the end of the vehicle it is on swings out in a turn.")]
    public bool locked;

    [Desc("Share of the forward grip a locked tyre keeps while it slides.")]
    public float slidingGrip = 0.8f;

    [Desc("Where the tyre forces push the body, as a share of the height of the centre of mass above the road: 1 at the centre of mass (the body never leans), 0 at the road (the body rolls in turns and pitches under braking and drive as far as the springs let it).")]
    public float forceHeight = 1f;

    [Desc("Share of the load that resists rolling, even with no brake (tyre rolling resistance).")]
    public float rollingResistance = 0.015f;

    [Desc("Mass of the wheel in kilograms.")]
    public float wheelMass = 25f;

    [Desc("The layers the wheel stands on.")]
    public int layerMask = Physics.Physics.DefaultRaycastLayers;

    [Desc("The visible wheel, if any: placed at the wheel's centre, steered and spun every frame.")]
    public SceneObject? wheelModel;

    internal BodyBinding? Body { get; set; }

    // Mount and orientation relative to the body's centre of mass, taken at the start of each step.
    internal Vector3 LocalMount { get; private set; }
    internal Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    public bool IsGrounded { get; internal set; }

    /// <summary>Distance from the mount down to the wheel's centre, 0 (fully compressed) to the suspension distance.</summary>
    public float Travel { get; internal set; }

    /// <summary>The suspension force holding the body up, in newtons.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Spin in radians per second, positive rolling forward.</summary>
    public float AngularSpeed { get; internal set; }

    public float RPM => AngularSpeed * 60f / (2f * MathF.PI);

    /// <summary>Accumulated spin in degrees, for the wheel visuals.</summary>
    public float RotationAngle { get; internal set; }

    /// <summary>The suspension travel the physics uses: the editor value made safe.</summary>
    internal float UsableTravel => suspensionDistance > 0f && float.IsFinite(suspensionDistance) ? suspensionDistance : 0f;

    internal float UsableRadius => radius > 0.01f && float.IsFinite(radius) ? radius : 0.01f;

    protected internal override void OnEnable()
    {
        // A wheel back on within the frame it went off is still on its body: its suspension stays where it was.
        if (Body is null) Travel = UsableTravel;
        Runtime.System<PhysicsWorld>().AddWheel(this);
    }

    protected internal override void OnDisable() => Owner.Runtime?.FindSystem<PhysicsWorld>()?.RemoveWheel(this);

    /// <summary>A wheel off its body touches nothing.</summary>
    internal void ClearContact()
    {
        IsGrounded = false;
        Load = 0f;
        GroundCollider = null;
    }

    protected internal override void LateUpdate()
    {
        if (wheelModel is null || wheelModel.IsDestroyed) return;
        GetWorldPose(out var position, out var rotation);
        wheelModel.Transform.Position = position;
        wheelModel.Transform.Rotation = rotation;
    }

    /// <summary>Where the visible wheel belongs: at its centre on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var mount = Transform.Rotation;
        position = Transform.Position - Vector3.Transform(Vector3.UnitY, mount) * Travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SafeSteer * Rotations.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, RotationAngle * Rotations.Deg2Rad);
        rotation = Quaternion.Normalize(mount * steer * spin);
    }

    internal float SafeSteer => float.IsFinite(steerAngle) ? Math.Clamp(steerAngle, -89f, 89f) : 0f;

    internal Rigidbody? FindOwningRigidbody()
    {
        for (var o = Owner; o != null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } rb) return rb;
        return null;
    }

    /// <summary>Takes the wheel's place on the body for the coming step (a moved wheel object is followed).</summary>
    internal void BeginStep()
    {
        if (Body is not { } body) return;
        var bodyRotation = Quaternion.Normalize(body.Body.Orientation.ToNumerics());
        var inverse = Quaternion.Conjugate(bodyRotation);
        var pose = WorldPose.Of(Transform);
        LocalMount = Vector3.Transform(pose.Position - body.CentreOfMass, inverse);
        LocalRotation = Quaternion.Normalize(inverse * pose.Rotation);
    }
}
