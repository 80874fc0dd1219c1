/*
 * Drives vehicle templates with simulated keys and axis overrides, and checks speed limits, ride
 * height, braking, steering and repeatability. Most tests get a settled vehicle on flat ground
 * from Track, schedule input that ends at a time on the scene's clock, then run frames and read
 * the vehicle's state. Limits that must hold throughout are checked after each frame, since a look
 * at the end would miss a brief breach.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Physics.Tests;

public sealed class VehicleTests
{
    private const string Truck = "veiculos/Caminhao";
    private const string Car = "veiculos/Carro";

    /// <summary>
    /// The caller owns the returned scene and must dispose it. With no position or rotation given,
    /// the vehicle starts just above the origin, facing +Z.
    /// </summary>
    private static (PhysicsScene Scene, VehicleController Vehicle) Track(string template, Vector3? at = null, Quaternion? rotation = null)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var o = scene.Runtime.Instantiate(template, at ?? new Vector3(0, 0.1f, 0), rotation ?? Quaternion.Identity);
        // Lets the vehicle drop onto its suspension, so that later measurements do not include the
        // landing.
        scene.Seconds(1.5f);
        return (scene, o.GetComponent<VehicleController>()!);
    }

    /// <summary>
    /// A hold may outlast the frames a test runs, so tests choose one long enough to cover all
    /// their phases.
    /// </summary>
    private static void Hold(PhysicsScene scene, Key key, float seconds) =>
        scene.Runtime.Input.HoldKeyUntil(key, scene.Runtime.Time.TimeExact + seconds);

    /// <summary>Runs frames, checking after each that the speed stayed within the limit; returns the highest speed seen.</summary>
    private static float DriveWithinLimit(PhysicsScene scene, VehicleController vehicle, float seconds)
    {
        var highest = 0f;
        // Rounding instead of truncating keeps a quotient that lands just below a whole number
        // from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / PhysicsScene.FrameTime); i++)
        {
            scene.Runtime.Frame(PhysicsScene.FrameTime);
            // The limit is read anew each frame and gets just a rounding allowance, so a vehicle
            // that overshoots and is then pulled back fails.
            Assert.True(vehicle.CurrentSpeedKmh <= vehicle.maxSpeed + 1e-3f, $"{vehicle.CurrentSpeedKmh} km/h over the limit {vehicle.maxSpeed} at frame {i}");
            highest = MathF.Max(highest, vehicle.CurrentSpeedKmh);
        }
        return highest;
    }

    [Fact]
    public void Holding_W_for_8_seconds_drives_the_truck_forward_on_the_ground_within_its_top_speed()
    {
        using var scene = new PhysicsScene();
        scene.Runtime.Scenes.LoadSceneNow("Pista");
        // The vehicle comes from the loaded scene and not from Track, so it is looked up by type
        // and gets its own second to settle.
        var vehicle = scene.Runtime.FindObjectOfType<VehicleController>()!;
        scene.Seconds(1);
        var start = vehicle.Transform.Position;

        scene.Runtime.Input.HoldKeyUntil(Key.W, scene.Runtime.Time.TimeExact + 8.0);
        var highest = DriveWithinLimit(scene, vehicle, 8f);

        // Progress and sideways drift are measured from the settled start, whereas the height is
        // checked as an absolute value because the ground lies at 0.
        var moved = vehicle.Transform.Position - start;
        Assert.True(moved.Z > 15f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.5f, $"drifted sideways {moved}");
        Assert.True(MathF.Abs(vehicle.Transform.Position.Y) < 0.1f, $"not on the ground: {vehicle.Transform.Position}");
        Assert.True(highest > 20f, $"only reached {highest} km/h");
        scene.Dispose();
    }

    [Theory]
    [InlineData(Car, 60f, 30f)]
    [InlineData(Truck, 40f, 15f)]
    public void The_vehicle_reaches_its_top_speed_never_goes_over_it_and_slows_when_it_drops(string template, float top, float lowered)
    {
        var (scene, vehicle) = Track(template);
        using var _ = scene;
        vehicle.maxSpeed = top;

        // Covers the 25 s climb, the 0.1 s gap and the 3 s at the lower limit, so the throttle
        // stays down throughout.
        Hold(scene, Key.W, 40f);
        var highest = DriveWithinLimit(scene, vehicle, 25f);
        Assert.True(highest > top - 2f, $"reached only {highest} of {top} km/h");

        vehicle.maxSpeed = lowered;
        // Right after the drop the vehicle is still faster than the new limit, so these frames run
        // unchecked to give it time to slow down.
        scene.Seconds(0.1f);
        DriveWithinLimit(scene, vehicle, 3f);
        // The limit must hold the vehicle near the new speed, not stop it: lowered to 30, it still
        // has to do more than 27.
        Assert.True(vehicle.CurrentSpeedKmh > lowered - 3f, $"{vehicle.CurrentSpeedKmh} km/h: the vehicle should keep going at its new limit");
    }

    [Fact]
    public void Lowering_every_suspension_distance_by_0_15_lowers_the_body()
    {
        var (scene, vehicle) = Track(Car);
        using var _ = scene;
        var before = vehicle.Transform.Position.Y;
        var wheels = new[] { vehicle.FrontRight!, vehicle.FrontLeft!, vehicle.BackRight!, vehicle.BackLeft! };

        // Three steps of 0.05 with no frame between them add up to the 0.15 that the body should
        // sink, checked with 0.02 to spare either way.
        for (var step = 0; step < 3; step++)
            foreach (var w in wheels) w.suspensionDistance -= 0.05f;
        scene.Seconds(2);

        Assert.InRange(before - vehicle.Transform.Position.Y, 0.13f, 0.17f);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void A_negative_suspension_distance_makes_the_wheel_rigid_instead_of_breaking_the_vehicle()
    {
        var (scene, vehicle) = Track(Car);
        using var _ = scene;

        foreach (var w in new[] { vehicle.FrontRight!, vehicle.FrontLeft!, vehicle.BackRight!, vehicle.BackLeft! }) w.suspensionDistance = -0.5f;
        scene.Seconds(2);

        var p = vehicle.Transform.Position;
        // A vehicle that fell through the ground or was thrown upwards leaves this height range.
        // The finite check adds X and Z, which the range does not look at.
        Assert.True(JitterFinite(p) && p.Y > -0.35f && p.Y < 0.1f, $"at {p}");
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void A_ten_second_drive_repeated_with_the_same_inputs_ends_at_the_same_place()
    {
        // Builds a new scene on each call and captures nothing, so two runs have just the inputs
        // in common.
        static (Vector3, Quaternion) Drive()
        {
            var (scene, vehicle) = Track(Car);
            using var _ = scene;
            Hold(scene, Key.W, 10f);
            scene.Seconds(3);
            // Steering starts at 3 s with the throttle still held, and the handbrake at 7 s, so
            // the ten seconds include both combined with the throttle.
            Hold(scene, Key.D, 2f);
            scene.Seconds(4);
            Hold(scene, Key.Space, 1f);
            scene.Seconds(3);
            return (vehicle.Transform.Position, vehicle.Transform.Rotation);
        }

        var first = Drive();
        var second = Drive();

        // Exact equality, with no tolerance: the simulation has to repeat bit for bit, not just
        // closely.
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_handbrake_holds_the_vehicle_still_on_a_slope()
    {
        var slope = Rotations.Euler(new Vector3(-8, 0, 0));
        using var scene = new PhysicsScene();
        // Track offers flat ground only, so the slope is built here, and the car gets the same
        // rotation so that all its wheels meet the surface.
        scene.Object("Ladeira", Vector3.Zero, new GroundCollider()).Transform.LocalRotation = slope;
        var o = scene.Runtime.Instantiate(Car, new Vector3(0, 0.1f, 0), slope);
        // Set before the first frame and longer than the 7 s run, so the car is never on the slope
        // without the brake.
        Hold(scene, Key.Space, 10f);
        scene.Seconds(2);
        // Taken after two seconds so that the settling of the suspension does not count as
        // creeping.
        var parked = o.Transform.Position;

        scene.Seconds(5);

        Assert.True(Vector3.Distance(parked, o.Transform.Position) < 0.05f, $"crept from {parked} to {o.Transform.Position}");
    }

    [Fact]
    public void The_loaded_truck_speeds_up_slower_and_stops_longer_than_the_car()
    {
        // Accelerates to 40 km/h, then brakes, and returns the simulated time of the first part
        // and the distance of the second. Both vehicles start braking from about the same speed,
        // which makes the distances comparable.
        static (float SecondsTo40, float StoppingDistance) Measure(string template)
        {
            var (scene, vehicle) = Track(template);
            using var _ = scene;
            // Pedal by axis override: a later override replaces an earlier one, as a foot moves between pedals.
            scene.Runtime.Input.OverrideAxis("Vertical", 1f, scene.Runtime.Time.TimeExact + 60);
            var seconds = 0f;
            // The 60 s cap ends the loop for a vehicle that never gets there; for the car, such a
            // time then fails the 6 s check.
            while (vehicle.CurrentSpeedKmh < 40f && seconds < 60f)
            {
                scene.Frames(1);
                seconds += PhysicsScene.FrameTime;
            }
            var start = vehicle.Transform.Position;
            // A negative pedal brakes while the vehicle rolls forward and would later reverse it.
            // The loop below therefore stops at 0.5 km/h, before reversing could alter the
            // distance.
            scene.Runtime.Input.OverrideAxis("Vertical", -1f, scene.Runtime.Time.TimeExact + 60);
            while (vehicle.ForwardSpeedKmh > 0.5f) scene.Frames(1);
            return (seconds, Vector3.Distance(start, vehicle.Transform.Position));
        }

        var car = Measure(Car);
        var truck = Measure(Truck);

        Assert.True(car.SecondsTo40 < 6f, $"the car needs {car.SecondsTo40} s to 40 km/h");
        Assert.True(truck.SecondsTo40 > car.SecondsTo40 * 1.5f, $"truck {truck.SecondsTo40} s, car {car.SecondsTo40} s");
        Assert.True(truck.StoppingDistance > car.StoppingDistance * 1.5f, $"truck {truck.StoppingDistance} m, car {car.StoppingDistance} m");
    }

    [Theory]
    [InlineData(Car, Key.D)]
    [InlineData(Truck, Key.A)]
    public void A_full_lock_turn_at_speed_keeps_the_vehicle_on_its_wheels(string template, Key steer)
    {
        var (scene, vehicle) = Track(template);
        using var _ = scene;
        vehicle.maxSpeed = 50f;
        // Long enough to cover the run-up and the whole turn, so the vehicle corners under power.
        Hold(scene, Key.W, 20f);
        scene.Seconds(8);
        var heading = vehicle.Transform.Forward;

        Hold(scene, steer, 6f);
        for (var i = 0; i < 360; i++)
        {
            scene.Frames(1);
            // The up vector's Y is the cosine of the tilt, so 0.9 allows about 26 degrees. It is
            // checked each frame because a vehicle could tip and recover.
            Assert.True(vehicle.Transform.Up.Y > 0.9f, $"tilted to {vehicle.Transform.Up} at frame {i}");
        }
        // A dot product below 0.5 means that the final heading is more than 60 degrees away from
        // the one before the turn.
        Assert.True(Vector3.Dot(heading, vehicle.Transform.Forward) < 0.5f, "the vehicle did not turn");
    }

    [Fact]
    public void Pressing_against_the_motion_brakes_first_and_then_reverses()
    {
        var (scene, vehicle) = Track(Car);
        using var _ = scene;
        vehicle.maxSpeed = 40f;
        var input = scene.Runtime.Input;
        input.OverrideAxis("Vertical", 1f, scene.Runtime.Time.TimeExact + 6);
        scene.Seconds(6);

        input.OverrideAxis("Vertical", -1f, scene.Runtime.Time.TimeExact + 8);
        scene.Seconds(0.5f);
        // Half a second in, the vehicle must still roll forward with its brakes on; a jump
        // straight to reverse would fail here.
        Assert.True(vehicle.IsBraking && vehicle.ForwardSpeedKmh > 5f);
        scene.Seconds(7.5f);

        Assert.True(vehicle.ForwardSpeedKmh < -5f, $"{vehicle.ForwardSpeedKmh} km/h");
        // Reverse speed is negative, so the limit is negated, with 0.5 km/h of allowance.
        Assert.True(vehicle.ForwardSpeedKmh >= -vehicle.maxReverseSpeed - 0.5f);
    }
}
