using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Engine.Vehicles;

/// <summary>
/// Drives a vehicle as its <see cref="Driver"/> asks: forward and reverse, braking when the pedal pushes against
/// the motion, speed-dependent steering, and the handbrake. Without a driver (or with a driver component that is
/// switched off) nobody is at the wheel and the vehicle holds still on its brakes. When it wakes it takes as its
/// driver the first component on its own object that is one, so content picks who drives. It needs a
/// <see cref="Rigidbody"/> on its object and four wheel colliders on descendants named "FRWheelCollider",
/// "FLWheelCollider", "BRWheelCollider" and "BLWheelCollider". The vehicle never goes faster than
/// <see cref="maxSpeed"/>, which other components may write every frame.
/// </summary>
public sealed class VehicleController : Component, ICheckedOnLoad
{
    public const string FrontRightName = "FRWheelCollider";
    public const string FrontLeftName = "FLWheelCollider";
    public const string BackRightName = "BRWheelCollider";
    public const string BackLeftName = "BLWheelCollider";

    [Desc("Top speed in km/h; a negative or non-number value holds the vehicle still.")]
    public float maxSpeed = 120f;

    [Desc("Top speed backwards in km/h.")]
    public float maxReverseSpeed = 25f;

    [Desc("Drive torque of all driven wheels together, in newton-metres.")]
    public float motorTorque = 2400f;

    [Desc("Share of motorTorque available backwards.")]
    public float reverseTorqueFactor = 0.6f;

    [Desc("Brake torque on each wheel at full pedal.")]
    public float brakeTorque = 3000f;

    [Desc("Brake torque on each back wheel with the handbrake pulled.")]
    public float handbrakeTorque = 8000f;

    [Desc("Brake torque on each wheel with no pedal pressed, so the vehicle coasts to a stop.")]
    public float engineBrakeTorque = 120f;

    [Desc("Steering lock at a standstill, and what is left of it at steerSpeedRange km/h.")]
    public float maxSteerAngle = 32f;
    [Desc("Steering lock left at steerSpeedRange km/h, in degrees.")]
    public float highSpeedSteerAngle = 9f;
    [Desc("Speed in km/h at which the steering lock has narrowed to highSpeedSteerAngle.")]
    public float steerSpeedRange = 110f;

    [Desc("Centre of mass relative to the object's origin; a low one keeps the vehicle on its wheels.")]
    public Vector3 centerOfMassOffset = new(0f, -0.3f, 0f);

    [Desc("Which wheels the motor drives.")]
    public DriveWheels drive = DriveWheels.RearWheels;

    private Rigidbody? _body;

    public WheelCollider? FrontRight { get; private set; }
    public WheelCollider? FrontLeft { get; private set; }
    public WheelCollider? BackRight { get; private set; }
    public WheelCollider? BackLeft { get; private set; }
    public Rigidbody? Body => _body;

    /// <summary>Speed over the ground in km/h, whichever way the vehicle moves.</summary>
    public float CurrentSpeedKmh => _body is null ? 0f : _body.velocity.Length() * 3.6f;

    /// <summary>Speed along the vehicle's nose in km/h; negative when reversing.</summary>
    public float ForwardSpeedKmh => _body is null ? 0f : Vector3.Dot(_body.velocity, Transform.Forward) * 3.6f;

    /// <summary>Who drives; swap it to hand the wheel over (the player gets out, a script takes over), null for nobody.</summary>
    public IVehicleDriver? Driver { get; set; }

    /// <summary>What the driver asked at the last physics step.</summary>
    public DriveCommand LastCommand { get; private set; }

    public bool IsBraking { get; private set; }
    public bool IsHandbrakeOn { get; private set; }

    private static readonly string[] WheelNames = { FrontRightName, FrontLeftName, BackRightName, BackLeftName };

    /// <summary>A vehicle from content is checked when it loads; one put together by code is checked here.</summary>
    protected internal override void Awake()
    {
        // One walk of the vehicle's parts finds all four wheels: traffic wakes hundreds of vehicles, and a
        // search of every part for each wheel (twice, with the set-up check) was most of what waking one cost.
        FrontRight = FrontLeft = BackRight = BackLeft = null;
        FindWheels(Owner);
        if (GetComponent<Rigidbody>() is null || FrontRight is null || FrontLeft is null || BackRight is null || BackLeft is null)
            foreach (var problem in SetUpProblems()) Runtime.Log.Error($"VehicleController on '{Owner.Path}': {problem}");
        _body = GetComponent<Rigidbody>();
        if (_body is not null)
        {
            // Read when the body joins the physics, which happens after every component has woken.
            _body.centerOfMass = centerOfMassOffset;
            _body.canSleep = false;
        }
        Driver ??= Owner.GetComponent<IVehicleDriver>();
    }

    /// <summary>The first part of each wheel's name carrying a wheel collider, in the order <see cref="FindWheel"/> searches.</summary>
    private void FindWheels(SceneObject o)
    {
        var name = o.Name;
        var wanted = (FrontRight is null && name == FrontRightName) || (FrontLeft is null && name == FrontLeftName)
            || (BackRight is null && name == BackRightName) || (BackLeft is null && name == BackLeftName);
        if (wanted && o.GetComponent<WheelCollider>() is { } wheel)
        {
            if (FrontRight is null && name == FrontRightName) FrontRight = wheel;
            else if (FrontLeft is null && name == FrontLeftName) FrontLeft = wheel;
            else if (BackRight is null && name == BackRightName) BackRight = wheel;
            else if (BackLeft is null && name == BackLeftName) BackLeft = wheel;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) FindWheels(children[i]);
    }

    public void CheckOnLoad(LoadCheck check)
    {
        foreach (var problem in SetUpProblems()) check.Problem(null, problem);
    }

    private IEnumerable<string> SetUpProblems()
    {
        if (GetComponent<Rigidbody>() is null) yield return "needs a Rigidbody on the same object; the vehicle will not drive";
        foreach (var name in WheelNames)
            if (FindWheel(name) is null) yield return $"no descendant named \"{name}\" with a WheelCollider";
    }

    private WheelCollider? FindWheel(string name)
    {
        foreach (var o in Owner.SelfAndDescendants())
            if (o.Name == name && o.GetComponent<WheelCollider>() is { } wheel) return wheel;
        return null;
    }

    /// <summary>The speed limit in metres per second, made safe.</summary>
    private float LimitMetresPerSecond => maxSpeed > 0f ? (float.IsPositiveInfinity(maxSpeed) ? float.PositiveInfinity : maxSpeed / 3.6f) : 0f;

    protected internal override void FixedUpdate()
    {
        if (_body is null) return;
        var command = CurrentCommand();
        LastCommand = command;
        var pedal = Clamp(command.Pedal, -1f);
        var steering = Clamp(command.Steering, -1f);
        var handbrake = command.Handbrake;
        var held = Clamp(command.Brake, 0f);

        var limit = LimitMetresPerSecond;
        _body.MaxLinearSpeed = limit;
        var forwardSpeed = Vector3.Dot(_body.velocity, Transform.Forward);
        var throttle = 0f;
        var brake = 0f;
        if (pedal > 0.01f)
        {
            if (forwardSpeed < -0.5f) brake = pedal;
            else throttle = pedal * Fade(limit - forwardSpeed);
        }
        else if (pedal < -0.01f)
        {
            if (forwardSpeed > 0.5f) brake = -pedal;
            else throttle = pedal * reverseTorqueFactor * Fade(MathF.Min(limit, maxReverseSpeed / 3.6f) + forwardSpeed);
        }
        brake = MathF.Max(brake, held);
        IsBraking = brake > 0f;
        IsHandbrakeOn = handbrake;

        var driven = drive == DriveWheels.AllWheels ? 4 : 2;
        var wheelDrive = motorTorque * throttle / driven;
        var frontDrive = drive != DriveWheels.RearWheels ? wheelDrive : 0f;
        var backDrive = drive != DriveWheels.FrontWheels ? wheelDrive : 0f;
        var footBrake = MathF.Max(MathF.Abs(pedal) <= 0.01f ? engineBrakeTorque : 0f, brakeTorque * brake);
        var backBrake = handbrake ? MathF.Max(footBrake, handbrakeTorque) : footBrake;

        var speedShare = Math.Clamp(MathF.Abs(forwardSpeed) * 3.6f / MathF.Max(steerSpeedRange, 1f), 0f, 1f);
        var steer = steering * (maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * speedShare);

        Set(FrontRight, frontDrive, footBrake, steer);
        Set(FrontLeft, frontDrive, footBrake, steer);
        Set(BackRight, backDrive, backBrake, 0f);
        Set(BackLeft, backDrive, backBrake, 0f);
        // The handbrake holds the back wheels still: they slide, and the back of the vehicle swings out in a turn.
        if (BackRight is not null) BackRight.locked = handbrake;
        if (BackLeft is not null) BackLeft.locked = handbrake;
    }

    private DriveCommand CurrentCommand()
    {
        var driver = Driver;
        if (driver is null) return DriveCommand.Parked;
        if (driver is Component { IsActiveAndEnabled: false }) return DriveCommand.Parked;
        return driver.Drive(this);
    }

    // A driver's broken number (NaN) counts as a released control.
    private static float Clamp(float value, float min) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);

    // The drive fades out over the last metre per second below a limit instead of switching off at it.
    private static float Fade(float headroom) => Math.Clamp(headroom, 0f, 1f);

    private static void Set(WheelCollider? wheel, float torque, float brake, float steer)
    {
        if (wheel is null) return;
        wheel.motorTorque = torque;
        wheel.brakeTorque = brake;
        wheel.steerAngle = steer;
    }

    protected internal override void OnDisable()
    {
        // One call a wheel, not a loop over a new array: the garage switches its vehicles off and on every frame.
        Set(FrontRight, 0f, 0f, 0f);
        Set(FrontLeft, 0f, 0f, 0f);
        Set(BackRight, 0f, 0f, 0f);
        Set(BackLeft, 0f, 0f, 0f);
        if (BackRight is not null) BackRight.locked = false;
        if (BackLeft is not null) BackLeft.locked = false;
        if (_body is not null) _body.MaxLinearSpeed = float.PositiveInfinity;
    }
}
