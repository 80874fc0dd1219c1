using System.Collections;
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// Drives one traffic vehicle without wheel physics: while it drives its body is kinematic and it moves
/// along its own forward axis at a whole number of km/h, sits on the ground found by a ray from above,
/// turns toward <see cref="LookAt"/> and brakes for anything its three short forward rays meet. A collision
/// knocks it out for 20 seconds, during which physics moves it. Every 5 seconds it may honk while standing,
/// and it removes itself once the player is farther than <see cref="distanceToDestroy"/>.
/// </summary>
public sealed class AIVehicle : Component
{
    private const float KnockOutSeconds = 20f;
    private const float CheckIntervalSeconds = 5f;
    private const float GroundRayRise = 5f;
    private const float GroundRayLength = 50f;
    private const float SideRayDegrees = 22f;

    [Desc("The target the vehicle steers toward (set by spawn points and waypoints).")]
    public Transform? LookAt;
    [Desc("Farther than this from the player the vehicle removes itself, world units (set by the spawner).")]
    public int distanceToDestroy;
    [Desc("Cruising speed in km/h; must be greater than 0.")]
    public int maxVelocity;
    [Desc("Current speed in km/h.")]
    public int velocity;
    [Desc("Target speed in km/h: maxVelocity or 0 (set by the sensors).")]
    public int nextVelocity;
    [Desc("The object tagged Player (set at the first frame).")]
    public Transform? player;
    [Desc("Knocked out by a collision.")]
    public bool failed;
    [Desc("Turning rate factor (set at the first frame).")]
    public float rotationDamping;
    [Desc("Length of the sensor rays, 4 or 5 (set at the first frame).")]
    public float length;
    [Desc("Origin of the sensor rays; its object carries the horn's audio source.")]
    public Transform? sensorStartPosition;
    [Desc("The horn (set at the first frame).")]
    public AudioSource? hornSound;
    [Desc("Layer mask of what the sensor rays can hit.")]
    public int ObjstacleLayer;
    [Desc("Wheel models spun to match the speed.")]
    public Transform[] wheels = Array.Empty<Transform>();
    [Desc("A layer mask carried with the vehicle; no logic reads it.")]
    public int mask;
    [Desc("Working value of the ground snap (set every frame).")]
    public Vector3 novaPosicao;

    private static readonly WaitSeconds KnockOut = new(KnockOutSeconds);
    private PhysicsWorld _physics = null!;
    private Rigidbody? _body;
    private AudioSource? _engineSound;

    /// <summary>Where the vehicle goes when it leaves play, if a spawn point made it; without one it is destroyed.</summary>
    internal ReservaDeVeiculos? Reserva { get; set; }

    protected override void Start()
    {
        _physics = Runtime.System<PhysicsWorld>();
        _body = GetComponent<Rigidbody>();
        _engineSound = GetComponent<AudioSource>();
        player = Runtime.FindWithTag(TagsDoTrafego.Jogador)?.Transform;
        hornSound = sensorStartPosition?.Owner.GetComponent<AudioSource>();
        rotationDamping = maxVelocity / 80f * 5f;
        length = Math.Clamp(maxVelocity / 10, 4, 5);
        nextVelocity = maxVelocity;
        if (maxVelocity <= 0) Runtime.Log.Error($"AIVehicle on '{Owner.Path}' has maxVelocity {maxVelocity}; it must be above 0, so the vehicle stands still");
        if (sensorStartPosition is null) Runtime.Log.Error($"AIVehicle on '{Owner.Path}' has no sensorStartPosition; it looks ahead from its own centre");
        InvokeRepeating(nameof(CheckDistance), Runtime.Random.Range(3, 8), CheckIntervalSeconds);
    }

    protected override void Update()
    {
        if (failed) return;
        var frameTime = Runtime.Time.DeltaTime;
        MoveVehicle(frameTime);
        Sensors();
        Rotation(frameTime);
    }

    private void MoveVehicle(float frameTime)
    {
        var t = Math.Clamp(5f * frameTime, 0f, 1f);
        velocity = (int)(velocity + (nextVelocity - velocity) * t);
        var transform = Transform;
        var position = transform.Position + transform.Forward * (frameTime * velocity / 3.6f);
        // The ray passes through this vehicle's own body and through every trigger volume it drives through.
        if (_physics.Raycast(position + Vector3.UnitY * GroundRayRise, -Vector3.UnitY, out var ground, GroundRayLength,
                Physics.DefaultRaycastLayers, _body, hitTriggers: false))
        {
            novaPosicao = position;
            novaPosicao.Y = ground.Point.Y;
            position = novaPosicao;
        }
        transform.Position = position;
    }

    private void Sensors()
    {
        var transform = Transform;
        var origin = (sensorStartPosition ?? transform).Position;
        var forward = transform.Forward;
        var up = transform.Up;
        // Red lights are trigger boxes that the player drives through, so these rays do see triggers, on the
        // obstacle layers only; they are cast in order and stop at the first hit.
        var blocked = Look(origin, forward)
            || Look(origin, Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, SideRayDegrees * Rotations.Deg2Rad)))
            || Look(origin, Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -SideRayDegrees * Rotations.Deg2Rad)));
        nextVelocity = blocked ? 0 : maxVelocity;
    }

    private bool Look(Vector3 origin, Vector3 direction) =>
        _physics.Raycast(origin, direction, out _, length, ObjstacleLayer, _body, hitTriggers: true);

    private void Rotation(float frameTime)
    {
        var transform = Transform;
        if (LookAt is not null && maxVelocity > 0)
        {
            var toTarget = LookAt.Position - transform.Position;
            if (toTarget.LengthSquared() > 1e-8f)
            {
                var target = Rotations.LookRotation(toTarget, Vector3.UnitY);
                var t = Math.Clamp(frameTime * rotationDamping * (velocity / (float)maxVelocity), 0f, 1f);
                if (t > 0f) transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(transform.Rotation, target, t));
            }
        }
        var spin = new Vector3(frameTime * (velocity * 10f), 0f, 0f);
        for (var i = 0; i < wheels.Length; i++) wheels[i]?.Rotate(spin);
    }

    protected override void OnCollisionEnter(CollisionInfo collision)
    {
        if (failed) return;
        if (_body is not null)
        {
            _body.isKinematic = false;
            ShareImpact(collision);
        }
        _engineSound?.Stop();
        failed = true;
        StartRoutine(Broken());
    }

    /// <summary>
    /// The physics met the blow while this body was still kinematic, as an immovable wall: the other body
    /// stopped dead and this one stayed put. Both now leave the crash together, with the momentum the other
    /// brought in, as in a crash of two bodies that stick: a truck shoves a car aside and rolls on.
    /// </summary>
    private void ShareImpact(CollisionInfo collision)
    {
        var other = (collision.Other.Collider as Collider)?.AttachedRigidbody;
        if (other is null || other.isKinematic || _body is null || !(collision.RelativeSpeed > 0)) return;
        var away = Transform.Position - other.position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        var speed = collision.RelativeSpeed * other.mass / (other.mass + _body.mass);
        _body.velocity = away * speed;
        var along = Vector3.Dot(other.velocity, away);
        if (along < speed) other.velocity += away * (speed - along);
    }

    private IEnumerator Broken()
    {
        yield return KnockOut;
        failed = false;
        if (_body is not null) _body.isKinematic = true;
        _engineSound?.Play();
    }

    private void CheckDistance()
    {
        if (hornSound is not null && !hornSound.isPlaying && velocity == 0 && !failed && Runtime.Random.Range(0, 10) <= 2)
            hornSound.Play();
        player = JogadorDoTrafego.Atual(Runtime, player);
        if (JogadorDoTrafego.Onde(Runtime, player) is { } onde && Vector3.Distance(onde.Position, Transform.Position) > distanceToDestroy)
            Sair();
    }

    // A vehicle of a spawn point is kept for the next spawn instead of being destroyed: building one allocates
    // tens of kilobytes, and traffic comes and goes all the time.
    private void Sair()
    {
        if (Reserva is { } reserva) reserva.Guardar(this);
        else Destroy(Owner);
    }
}
