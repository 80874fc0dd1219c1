using System.Numerics;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Moves an upright capsule as a walking character: it needs a dynamic <see cref="Rigidbody"/> and an upright
/// <see cref="CapsuleCollider"/> on its object. The body never tips over (rotation about x and z is frozen), walks
/// at the horizontal velocity given to <see cref="Move"/>, slides along walls instead of sticking to them, walks up
/// kerbs no higher than <see cref="stepOffset"/>, falls with gravity and jumps from the ground.
/// </summary>
public sealed class CharacterBody : Component
{
    [Desc("Highest step, in metres, walked up without a jump.")]
    public float stepOffset = 0.3f;

    [Desc("How far below the feet the ground may be and still count as stood on.")]
    public float groundProbe = 0.08f;

    [Desc("Steepest ground, in degrees, that counts as ground to stand on rather than a wall.")]
    public float slopeLimit = 50f;

    [Desc("Layers the character stands on and bumps into.")]
    public int layerMask = Physics.DefaultRaycastLayers;

    // After a jump the feet are still near the ground for a few steps; they must not count as landed.
    private const float JumpGroundIgnoreSeconds = 0.15f;
    private const float Skin = 0.02f;

    private Rigidbody? _body;
    private CapsuleCollider? _capsule;
    private Vector3 _wanted;
    private float _pendingJump;
    private float _sinceJump = float.PositiveInfinity;

    public bool IsGrounded { get; private set; }

    /// <summary>The ground's normal under the feet while grounded; straight up otherwise.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The horizontal velocity the character walks at, as last given to <see cref="Move"/>.</summary>
    public Vector3 WantedVelocity => _wanted;

    /// <summary>The horizontal velocity after walls took their share at the last step.</summary>
    public Vector3 WalkVelocity { get; private set; }

    public Rigidbody? Body => _body;

    protected internal override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        if (_body is null || _capsule is null)
        {
            Runtime.Log.Error($"CharacterBody on '{Owner.Path}' needs a Rigidbody and a CapsuleCollider on the same object; it will not move");
            return;
        }
        if (_capsule.direction != 1)
            Runtime.Log.Error($"CharacterBody on '{Owner.Path}': the capsule must stand along y (direction 1), not {_capsule.direction}");
        _body.freezeRotationX = true;
        _body.freezeRotationZ = true;
        _body.canSleep = false;
    }

    /// <summary>Walks at this velocity from the next physics step on; its vertical part is ignored (gravity and jumps own it).</summary>
    public void Move(Vector3 velocity)
    {
        _wanted = float.IsFinite(velocity.X) && float.IsFinite(velocity.Z) ? new Vector3(velocity.X, 0f, velocity.Z) : Vector3.Zero;
    }

    /// <summary>Leaves the ground at <paramref name="upSpeed"/> metres per second at the next physics step; false (and nothing) in the air.</summary>
    public bool Jump(float upSpeed)
    {
        if (!IsGrounded || !(upSpeed > 0f) || !float.IsFinite(upSpeed)) return false;
        _pendingJump = upSpeed;
        return true;
    }

    protected internal override void FixedUpdate()
    {
        if (_body is null || _capsule is null || _body.isKinematic) return;
        var step = Runtime.Time.FixedDeltaTime;
        _sinceJump += step;
        var (foot, head, radius) = Shape();
        IsGrounded = _sinceJump >= JumpGroundIgnoreSeconds && ProbeGround(foot, radius);

        var walk = _wanted;
        if (IsGrounded && walk.LengthSquared() > 1e-8f) TryStepUp(ref foot, ref head, radius, walk, step);
        walk = SlideAlongWalls(walk, foot + Vector3.UnitY * (stepOffset + Skin), head, radius, step);
        WalkVelocity = walk;

        var v = _body.velocity;
        var up = v.Y;
        if (_pendingJump > 0f)
        {
            up = _pendingJump;
            _pendingJump = 0f;
            _sinceJump = 0f;
            IsGrounded = false;
        }
        else if (IsGrounded)
        {
            var n = GroundNormal;
            // On a slope the walk follows the ground instead of leaving it downhill or ramming it uphill,
            // and the pull of gravity along the slope is held back so a standing figure does not creep down.
            if (walk.LengthSquared() > 1e-8f && n.Y > 1e-3f) up = -(n.X * walk.X + n.Z * walk.Z) / n.Y;
            if (_body.useGravity)
            {
                var g = World.Gravity;
                _body.AddForce(-(g - Vector3.Dot(g, n) * n), ForceMode.Acceleration);
            }
        }
        _body.velocity = new Vector3(walk.X, up, walk.Z);
    }

    /// <summary>The centres of the capsule's bottom and top balls and its radius, in the world.</summary>
    private (Vector3 Foot, Vector3 Head, float Radius) Shape()
    {
        var bounds = _capsule!.Bounds;
        var radius = MathF.Max(MathF.Min(bounds.Extents.X, bounds.Extents.Z), 0.01f);
        var c = bounds.Center;
        var half = MathF.Max(bounds.Extents.Y - radius, 0f);
        return (new Vector3(c.X, c.Y - half, c.Z), new Vector3(c.X, c.Y + half, c.Z), radius);
    }

    private PhysicsWorld World => Runtime.System<PhysicsWorld>();

    // A ball a little narrower than the capsule, started inside it (so the character's own collider is not hit).
    private bool ProbeGround(Vector3 foot, float radius)
    {
        var probe = radius * 0.9f;
        var reach = radius - probe + groundProbe + Skin;
        if (!World.SphereCast(foot, probe, -Vector3.UnitY, out var hit, reach, layerMask) || IsOwn(hit))
        {
            GroundNormal = Vector3.UnitY;
            return false;
        }
        GroundNormal = hit.Normal;
        return hit.Normal.Y >= MathF.Cos(slopeLimit * MathF.PI / 180f);
    }

    // A kerb: something blocks the feet ahead, but above the step height the way is free and there is a floor
    // to stand on no higher than the step. The body is lifted onto it and walks on.
    private void TryStepUp(ref Vector3 foot, ref Vector3 head, float radius, Vector3 walk, float step)
    {
        var speed = walk.Length();
        var dir = walk / speed;
        var ahead = speed * step + Skin * 2f;
        var lowCentre = foot + Vector3.UnitY * (Skin * 2f);
        if (!World.SphereCast(lowCentre, radius * 0.95f, dir, out var blocked, ahead, layerMask) || IsOwn(blocked)) return;
        if (MathF.Abs(blocked.Normal.Y) > 0.7f) return;
        var lift = stepOffset + Skin;
        var raisedFoot = foot + Vector3.UnitY * lift;
        if (World.SphereCast(raisedFoot, radius * 0.95f, dir, out var high, ahead, layerMask) && !IsOwn(high)) return;
        // Look down for the top of the step just past the obstacle.
        var over = raisedFoot + dir * (blocked.Distance + radius * 0.5f + Skin);
        if (!World.SphereCast(over, radius * 0.9f, -Vector3.UnitY, out var top, lift + radius, layerMask) || IsOwn(top)) return;
        if (top.Normal.Y < MathF.Cos(slopeLimit * MathF.PI / 180f)) return;
        var topHeight = top.Point.Y;
        var feetHeight = foot.Y - radius;
        var rise = topHeight - feetHeight;
        if (rise <= Skin * 0.5f || rise > stepOffset + Skin) return;
        var raise = Vector3.UnitY * (rise + Skin);
        _body!.MovePosition(_body.position + raise);
        foot += raise;
        head += raise;
    }

    // Whatever part of the walk heads into a wall is taken away, so the character slides along it. Two passes
    // handle a corner between two walls.
    private Vector3 SlideAlongWalls(Vector3 walk, Vector3 low, Vector3 high, float radius, float step)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var speed = walk.Length();
            if (speed < 1e-5f) return Vector3.Zero;
            var dir = walk / speed;
            var reach = speed * step + Skin * 2f;
            var changed = false;
            for (var level = 0; level < 3; level++)
            {
                var centre = level == 0 ? low : level == 1 ? (low + high) * 0.5f : high;
                if (centre.Y > high.Y + 1e-4f) continue;
                if (!World.SphereCast(centre, radius * 0.95f, dir, out var hit, reach, layerMask) || IsOwn(hit)) continue;
                var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                if (n.LengthSquared() < 1e-6f || MathF.Abs(hit.Normal.Y) > 0.7f) continue;
                n = Vector3.Normalize(n);
                var into = Vector3.Dot(walk, n);
                if (into >= 0f) continue;
                walk -= into * n;
                changed = true;
                break;
            }
            if (!changed) break;
        }
        return walk;
    }

    private bool IsOwn(in RaycastHit hit) => hit.Rigidbody is { } rb && ReferenceEquals(rb, _body);
}
