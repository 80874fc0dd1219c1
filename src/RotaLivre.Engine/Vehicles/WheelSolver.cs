/*
 * Turns the ray casts of a body's wheels into impulses on that body, one substep at a time. The
 * suspension pass runs first and stores contact, travel and load on each wheel; the grip pass then
 * reads them, because load sets how much drive, brake and side force a tyre can pass on. Impulses
 * change the body's velocity at once, so later wheels and passes see what earlier ones did, and
 * the order of the steps matters. The spin pass comes last, so grounded wheels turn at the speed
 * left after friction. Between substeps the state lives on the wheels, while friction totals last
 * only for one call.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Engine.Vehicles;

/// <summary>
/// One substep of the wheels of one body. Suspension: spring × compression + damper × compression speed, along
/// the wheel's up axis at its mount, with a stiff bump stop past full travel. Tyres: a small impulse solver that
/// cancels sideways slip and applies brakes up to what the tyre's grip allows (anticipating gravity, so a braked
/// vehicle stands still on a slope), plus the drive force. Tyre forces act at the wheel's force height, between
/// the road and the centre of mass, so the body leans on its springs; a locked wheel (handbrake) slides and keeps only part of its sideways grip. The road's reaction goes to a dynamic body under the wheel.
/// </summary>
internal static class WheelSolver
{
    /// <summary>
    /// Passes over the wheels: an impulse at one wheel changes the slip at the others, so a single
    /// pass would leave them unbalanced.
    /// </summary>
    private const int FrictionIterations = 4;
    /// <summary>
    /// Multiplies the spring rate for compression beyond the travel. With spring 35000 and travel
    /// 0.3, a compression of 0.32 gives 10500 N from the spring plus 14000 N from the stop, before
    /// damping.
    /// </summary>
    private const float BumpStopStiffness = 20f;

    /// <summary>
    /// Relies on the mounts and rotations that BeginStep stored relative to the centre of mass. A
    /// body that is not dynamic still gets contacts, loads and spin, but no impulses.
    /// </summary>
    public static void Step(PhysicsWorld world, BodyBinding body, float dt)
    {
        var wheels = body.Wheels;
        var jb = body.Body;
        var dynamic = body.IsDynamic;
        var com = jb.Position.ToNumerics();
        var orientation = Quaternion.Normalize(jb.Orientation.ToNumerics());
        // Zero for a body gravity does not pull, or the friction below would counter a pull that
        // never comes.
        var gravity = jb.AffectedByGravity ? world.Gravity : Vector3.Zero;

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var mount = com + Vector3.Transform(w.LocalMount, orientation);
            var wheelRotation = orientation * w.LocalRotation;
            var up = Vector3.Transform(Vector3.UnitY, wheelRotation);
            var travel = w.UsableTravel;
            var radius = w.UsableRadius;
            var reach = travel + radius;
            // On a miss the wheel hangs at full travel with no load, which also keeps it out of
            // the grip pass.
            if (!world.RaycastIgnoring(mount, -up, out var hit, reach, w.layerMask, body))
            {
                w.IsGrounded = false;
                w.Load = 0f;
                w.Travel = travel;
                w.GroundCollider = null;
                continue;
            }
            w.IsGrounded = true;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.GroundCollider = hit.Collider;
            w.Travel = MathF.Max(hit.Distance - radius, 0f);
            // With travel 0.3, radius 0.4 and a hit at 0.5, the compression is 0.2 and the
            // remaining travel 0.1.
            var compression = reach - hit.Distance;
            // Positive while the mount closes in on the ground; the ground's own velocity is taken
            // off, so riding on a moving body does not count as compression.
            var compressionSpeed = -Vector3.Dot(body.PointVelocity(mount) - GroundVelocity(hit, mount), up);
            // With a travel of 0 this spring term vanishes and the bump stop below carries the
            // vehicle.
            var force = w.spring * MathF.Min(compression, travel) + w.damper * compressionSpeed;
            if (compression > travel) force += w.spring * BumpStopStiffness * (compression - travel);
            // A fast rebound can make the damper outweigh the spring; the floor at 0 keeps the
            // suspension from pulling the body down to the road.
            force = float.IsFinite(force) ? MathF.Max(force, 0f) : 0f;
            w.Load = force;
            if (dynamic) Push(body, hit, up * (force * dt), mount);
        }

        if (dynamic) Grip(world, body, orientation, gravity, dt);
        Spin(body, orientation, dt);
    }

    private static void Grip(PhysicsWorld world, BodyBinding body, Quaternion orientation, Vector3 gravity, float dt)
    {
        var wheels = body.Wheels;
        var jb = body.Body;
        var mass = jb.Mass;
        // Impulse given so far per wheel. Limits apply to these sums rather than to single pushes,
        // so a later pass can take some back: at a limit of 100, a wish for 130 gives 100, and a
        // following correction of −20 leaves 80.
        Span<float> sideTotal = stackalloc float[wheels.Count];
        Span<float> brakeTotal = stackalloc float[wheels.Count];

        // Drive first: a force, limited by grip, not a constraint.
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded || w.locked || w.motorTorque == 0f || !float.IsFinite(w.motorTorque)) continue;
            Axes(w, orientation, out _, out var forward, out var app, jb);
            var limit = w.forwardGrip * w.Load * dt;
            // Torque over radius is force: 1200 N·m at 0.4 m is 3000 N, cut to 2000 N if the grip
            // times the load allows no more.
            var drive = Math.Clamp(w.motorTorque / w.UsableRadius * dt, -limit, limit);
            Push(body, w, forward * drive, app);
        }

        for (var iteration = 0; iteration < FrictionIterations; iteration++)
        {
            for (var i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                if (!w.IsGrounded || w.Load <= 0f) continue;
                Axes(w, orientation, out var side, out var forward, out var app, jb);
                var com = jb.Position.ToNumerics();
                var arm = app - com;
                if (w.locked)
                {
                    Slide(body, w, side, forward, app, arm, gravity, dt, ref sideTotal[i], ref brakeTotal[i]);
                    continue;
                }

                var sideLimit = MathF.Max(w.sidewaysGrip, 0f) * w.Load * dt;
                // Includes the speed gravity adds during this substep, so that it is cancelled in
                // advance and the vehicle does not creep down a side slope.
                var slip = Vector3.Dot(body.PointVelocity(app), side) + Vector3.Dot(gravity, side) * dt;
                var impulse = -slip * EffectiveMass(jb, mass, arm, side);
                var total = Math.Clamp(sideTotal[i] + impulse, -sideLimit, sideLimit);
                Push(body, w, side * (total - sideTotal[i]), app);
                sideTotal[i] = total;

                // Brake force in newtons: 3000 N·m at 0.4 m is 7500 N, and rolling resistance adds
                // 52.5 N at a load of 3500 N. With a grip of 1 the next line caps this at 3500 N,
                // so the tyre decides, not the brake.
                var brake = MathF.Max(SafeTorque(w.brakeTorque), 0f) / w.UsableRadius + MathF.Max(w.rollingResistance, 0f) * w.Load;
                var brakeLimit = MathF.Min(brake * dt, MathF.Max(w.forwardGrip, 0f) * w.Load * dt);
                if (brakeLimit <= 0f) continue;
                var roll = Vector3.Dot(body.PointVelocity(app), forward) + Vector3.Dot(gravity, forward) * dt;
                // Aims at zero rolling speed, so the brake can stop the wheel's motion but does
                // not drive it the other way.
                impulse = -roll * EffectiveMass(jb, mass, arm, forward);
                total = Math.Clamp(brakeTotal[i] + impulse, -brakeLimit, brakeLimit);
                Push(body, w, forward * (total - brakeTotal[i]), app);
                brakeTotal[i] = total;
            }
        }
    }

    /// <summary>
    /// A locked tyre: one friction impulse against the contact's whole slip, within the sliding grip, so it
    /// stops the wheel where it can and otherwise drags against the direction the wheel slides in.
    /// </summary>
    private static void Slide(BodyBinding body, WheelCollider w, Vector3 side, Vector3 forward, Vector3 app, Vector3 arm,
        Vector3 gravity, float dt, ref float sideTotal, ref float forwardTotal)
    {
        var jb = body.Body;
        var velocity = body.PointVelocity(app) + gravity * dt;
        // The totals that would stop the slide completely, before the grip limit is applied.
        var wantedSide = sideTotal - Vector3.Dot(velocity, side) * EffectiveMass(jb, jb.Mass, arm, side);
        var wantedForward = forwardTotal - Vector3.Dot(velocity, forward) * EffectiveMass(jb, jb.Mass, arm, forward);
        var share = float.IsFinite(w.slidingGrip) ? Math.Clamp(w.slidingGrip, 0f, 1f) : 1f;
        var limit = MathF.Max(w.forwardGrip, 0f) * share * w.Load * dt;
        var length = MathF.Sqrt(wantedSide * wantedSide + wantedForward * wantedForward);
        // Both parts shrink by the same factor, which keeps the direction. Wishes of 30 sideways
        // and 400 forward at a limit of 200 become about 15 and 199, so little is left to hold the
        // wheel sideways.
        if (length > limit && length > 0f)
        {
            wantedSide *= limit / length;
            wantedForward *= limit / length;
        }
        // Only the change since the last pass is pushed, so this must come before the totals are
        // overwritten.
        Push(body, w, side * (wantedSide - sideTotal) + forward * (wantedForward - forwardTotal), app);
        sideTotal = wantedSide;
        forwardTotal = wantedForward;
    }

    /// <summary>The wheel's sideways and rolling directions along the road, and where its tyre forces act.</summary>
    private static void Axes(WheelCollider w, Quaternion orientation, out Vector3 side, out Vector3 forward, out Vector3 app, Jitter2.Dynamics.RigidBody jb)
    {
        var wheelRotation = orientation * w.LocalRotation;
        var up = Vector3.Transform(Vector3.UnitY, wheelRotation);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SafeSteer * Mathx.Rotations.Deg2Rad);
        var heading = Vector3.Transform(Vector3.UnitZ, wheelRotation * steer);
        var normal = w.ContactNormal;
        // Up cross heading gives +x, the wheel's right; the next line removes the part along the
        // road normal so side forces stay in the road plane.
        var right = Vector3.Cross(up, heading);
        side = right - normal * Vector3.Dot(right, normal);
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.Transform(Vector3.UnitX, wheelRotation);
        forward = Vector3.Normalize(Vector3.Cross(side, normal));
        var com = jb.Position.ToNumerics();
        var height = float.IsFinite(w.forceHeight) ? Math.Clamp(w.forceHeight, 0f, 1f) : 1f;
        // With the centre of mass 0.5 m above the contact and a height of 0.4, the forces act 0.2
        // m up. At 1 they act level with the centre of mass and have no lever to roll the body.
        app = w.ContactPoint + up * (Vector3.Dot(com - w.ContactPoint, up) * height);
    }

    /// <summary>
    /// Impulse needed per unit of speed change at the end of the arm, along a unit direction.
    /// Turning makes the point easier to move: with no lever it is the full mass, and when the
    /// rotation term equals 1/mass it is half.
    /// </summary>
    private static float EffectiveMass(Jitter2.Dynamics.RigidBody jb, float mass, Vector3 arm, Vector3 direction)
    {
        var rn = Vector3.Cross(arm, direction).ToJ();
        var inverseInertia = jb.Data.InverseInertiaWorld;
        var turned = JVector.Transform(rn, inverseInertia);
        var k = 1f / mass + JVector.Dot(rn, turned);
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float SafeTorque(float torque) => float.IsFinite(torque) ? torque : 0f;

    private static Vector3 GroundVelocity(in RaycastHit hit, Vector3 point) =>
        hit.Collider?.Binding?.Body is { } ground ? ground.PointVelocity(point) : Vector3.Zero;

    private static void Push(BodyBinding body, in RaycastHit hit, Vector3 impulse, Vector3 at)
    {
        var j = impulse.ToJ();
        var p = at.ToJ();
        body.Body.ApplyImpulse(in j, in p, true);
        // The road's reaction goes to a dynamic body under the wheel, at the same point, so
        // momentum is kept between the two.
        if (hit.Collider?.Binding?.Body is { IsDynamic: true } ground && !ReferenceEquals(ground, body))
        {
            var back = (-impulse).ToJ();
            ground.Body.ApplyImpulse(in back, in p, true);
        }
    }

    private static void Push(BodyBinding body, WheelCollider w, Vector3 impulse, Vector3 at)
    {
        var j = impulse.ToJ();
        var p = at.ToJ();
        body.Body.ApplyImpulse(in j, in p, true);
        if (w.GroundCollider?.Binding?.Body is { IsDynamic: true } ground && !ReferenceEquals(ground, body))
        {
            var back = (-impulse).ToJ();
            ground.Body.ApplyImpulse(in back, in p, true);
        }
    }

    // Wheel spin for the visuals: rolling with the road when grounded, driven and braked in the air.
    private static void Spin(BodyBinding body, Quaternion orientation, float dt)
    {
        foreach (var w in body.Wheels)
        {
            var radius = w.UsableRadius;
            if (w.locked)
                w.AngularSpeed = 0f;
            else if (w.IsGrounded)
            {
                var heading = Vector3.Transform(Vector3.UnitZ, orientation * w.LocalRotation *
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SafeSteer * Mathx.Rotations.Deg2Rad));
                w.AngularSpeed = Vector3.Dot(body.PointVelocity(w.ContactPoint), heading) / radius;
            }
            else
            {
                // A solid disc's inertia: 25 kg at 0.4 m gives 2. The floor avoids dividing by
                // almost nothing for a tiny or massless wheel.
                var inertia = MathF.Max(0.5f * w.wheelMass * radius * radius, 0.01f);
                var spin = w.AngularSpeed + SafeTorque(w.motorTorque) / inertia * dt;
                var brake = MathF.Max(SafeTorque(w.brakeTorque), 0f) / inertia * dt;
                // The brake stops the spin at zero instead of reversing it.
                spin = MathF.Abs(spin) <= brake ? 0f : spin - MathF.Sign(spin) * brake;
                // A light drag slows a free wheel; the cap at 1 keeps a long step from flipping
                // its direction.
                w.AngularSpeed = spin * (1f - MathF.Min(0.5f * dt, 1f));
            }
            // The remainder keeps the angle small so it does not lose precision; it is negative
            // after rolling backward.
            w.RotationAngle = (w.RotationAngle + w.AngularSpeed * dt * Mathx.Rotations.Rad2Deg) % 360f;
        }
    }
}
