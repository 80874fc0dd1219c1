/*
 * Checks what happens to a simulated body when its object is switched off and on, or when its
 * transform is written from outside the physics. Each test builds its own PhysicsScene, lets the
 * bodies settle or gain speed, applies the change, runs more frames and then compares positions,
 * velocities or collision counts. Repeated switching is done by a SwitchOffAndOn component on a
 * separate object, so it happens inside the frame's updates, while the other tests act between
 * frames. Keys are scheduled against the scene's clock, so a hold has to be set before the frames
 * it should affect.
 */
using System.Numerics;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Physics.Tests;

/// <summary>
/// Bodies switched off and on within one frame, and bodies that game code puts somewhere (their own transform
/// or a parent's), as the garage and the start-location buttons do with the player's vehicle.
/// </summary>
public sealed class SwitchingAndPlacingTests
{
    private const string Car = "veiculos/Carro";

    /// <summary>
    /// The end time is absolute on the scene's clock, so holds set without a frame between them
    /// start together and overlap.
    /// </summary>
    private static void Hold(PhysicsScene scene, Key key, float seconds) =>
        scene.Runtime.Input.HoldKeyUntil(key, scene.Runtime.Time.TimeExact + seconds);

    /// <summary>
    /// Plays one fixed script in a fresh scene and returns the end state. The switching object is
    /// the sole difference between the two variants, so any difference in the result comes from it.
    /// </summary>
    private static (Vector3 Position, Vector3 Velocity) DriveFourSeconds(bool switchedEveryFrame)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Runtime.Instantiate(Car, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        if (switchedEveryFrame) scene.Object("Garagem", Vector3.Zero, new SwitchOffAndOn { target = car });
        scene.Seconds(1);
        Hold(scene, Key.W, 3f);
        // Both holds count from the same instant: steering ends after 1.5 s and throttle after 3
        // s, which leaves the last of the four seconds to roll without keys.
        Hold(scene, Key.D, 1.5f);
        scene.Seconds(4);
        return (car.Transform.Position, car.GetComponent<Rigidbody>()!.velocity);
    }

    [Fact]
    public void A_vehicle_switched_off_and_on_every_frame_drives_exactly_as_one_left_alone()
    {
        var alone = DriveFourSeconds(switchedEveryFrame: false);
        var switched = DriveFourSeconds(switchedEveryFrame: true);

        // Without this check, two vehicles that both stood still would compare as equal and the
        // test would prove nothing.
        Assert.True(alone.Position.Z > 5f, $"the car did not drive: {alone.Position}");
        // The tuples are compared without a tolerance, so even a rounding difference between the
        // two runs fails.
        Assert.Equal(alone, switched);
    }

    [Fact]
    public void A_body_switched_off_and_on_every_frame_keeps_its_contact_instead_of_hitting_the_ground_again()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Object("Caixa", new Vector3(0, 0.6f, 0), new Rigidbody(), new BoxCollider(), new ReportLog());
        scene.Seconds(1);
        var log = box.GetComponent<ReportLog>()!;
        // Taken after the box has dropped from 0.6 and settled, so the landing is already counted
        // and a higher number later means a new impact.
        var before = log.Collisions;

        scene.Object("Garagem", Vector3.Zero, new SwitchOffAndOn { target = box });
        scene.Seconds(1);

        Assert.Equal(before, log.Collisions);
        Assert.Equal(0.5f, box.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_wheels_of_a_vehicle_switched_off_and_on_stay_on_the_ground_where_they_were()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Runtime.Instantiate(Car, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        scene.Seconds(1.5f);
        var wheel = car.GetComponent<VehicleController>()!.FrontLeft!;
        // Read after 1.5 s so that the suspension has settled; otherwise its own motion would look
        // like a jump caused by the switching.
        var resting = wheel.wheelModel!.Transform.Position;

        scene.Object("Garagem", Vector3.Zero, new SwitchOffAndOn { target = car });
        scene.Frames(3);

        Assert.True(Vector3.Distance(resting, wheel.wheelModel.Transform.Position) < 1e-3f,
            $"the wheel moved from {resting} to {wheel.wheelModel.Transform.Position}");
        Assert.True(wheel.IsGrounded);
    }

    [Fact]
    public void A_body_switched_off_for_a_frame_leaves_the_physics_and_comes_back_moving_as_it_was()
    {
        using var scene = new PhysicsScene();
        // Gravity is off and there is no ground, so nothing but the switching could change the
        // velocity of 2 along X.
        var box = scene.Object("Caixa", new Vector3(0, 1, 0), new Rigidbody { useGravity = false }, new BoxCollider());
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(2, 0, 0);
        scene.Frames(2);

        box.SetActive(false);
        scene.Frames(1);
        // The ray runs down through the box's centre from height 5 to -5. The scene holds no
        // ground, so a hit could come from nothing but the box.
        Assert.False(scene.World.Raycast(new Vector3(box.Transform.Position.X, 5, 0), -Vector3.UnitY, 10f));
        Assert.Equal(0, scene.World.BodyCount);

        box.SetActive(true);
        scene.Frames(1);
        Assert.Equal(2f, box.GetComponent<Rigidbody>()!.velocity.X, 3);
    }

    public static TheoryData<string> WhatGameCodeMoves => new() { "the vehicle", "its parent" };

    [Theory, MemberData(nameof(WhatGameCodeMoves))]
    public void A_driving_vehicle_put_on_a_start_location_arrives_there_standing_and_drives_on_from_it(string moved)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var parent = scene.Runtime.CreateObject("Jogador");
        var car = scene.Runtime.Instantiate(Car, new Vector3(0, 0.1f, 0), Quaternion.Identity, parent);
        // The hold lasts as long as the run that follows, so the throttle is already released when
        // the vehicle is moved and cannot spoil the standing check.
        Hold(scene, Key.W, 4f);
        scene.Seconds(4);
        Assert.True(car.GetComponent<VehicleController>()!.CurrentSpeedKmh > 30f);

        var start = new Vector3(80, 0.1f, -40);
        var facing = Rotations.Euler(new Vector3(0, -90, 0));
        // With the parent moved, the vehicle swings round with it: one that had driven 30 units
        // ahead of its parent ends up near X 50, not at X 80. That is why the later checks measure
        // from the placed position and not from the start location.
        var target = moved == "the vehicle" ? car : parent;
        target.Transform.Position = start;
        target.Transform.Rotation = facing;
        // Under a moved parent the vehicle keeps its place relative to the parent.
        var placed = car.Transform.Position;
        scene.Frames(2);

        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(Vector3.Distance(placed, car.Transform.Position) < 0.1f, $"placed at {placed}, now at {car.Transform.Position}");
        Assert.True(body.velocity.Length() < 0.5f, $"still moving at {body.velocity}");

        Hold(scene, Key.W, 3f);
        scene.Seconds(3);
        var travelled = car.Transform.Position - placed;
        // The turn of -90 degrees points the vehicle's forward from +Z to -X, so driving on means
        // a falling X with little change in Z.
        Assert.True(travelled.X < -5f && MathF.Abs(travelled.Z) < 1f, $"drove {travelled} from the start location");
    }

    [Fact]
    public void A_physics_move_keeps_the_body_moving()
    {
        using var scene = new PhysicsScene();
        var box = scene.Object("Pessoa", new Vector3(0, 1, 0), new Rigidbody { useGravity = false }, new CapsuleCollider());
        var body = box.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0, 0, 3);
        scene.Frames(1);

        // The turn goes through the body and not through the transform. The velocity must stay 3
        // along world Z, neither cleared as after a placement nor turned with the body.
        body.MoveRotation(Rotations.Euler(new Vector3(0, 45, 0)));
        scene.Frames(1);

        Assert.Equal(3f, body.velocity.Z, 2);
    }

    [Fact]
    public void A_vehicle_under_a_turned_parent_far_from_the_origin_drives_without_being_stopped()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var parent = scene.Runtime.CreateObject("Jogador");
        // Positions this large leave rounding differences when converted between world and parent
        // space (neighbouring floats near 900 are about 0.00006 apart). Such differences must not
        // stop the vehicle as a real placement does, which the speed check at the end would show.
        parent.Transform.Position = new Vector3(900, 0, -700);
        parent.Transform.Rotation = Rotations.Euler(new Vector3(0, 37, 0));
        var car = scene.Runtime.Instantiate(Car, parent.Transform.TransformPoint(new Vector3(0, 0.1f, 0)), parent.Transform.Rotation, parent);
        scene.Seconds(1);

        Hold(scene, Key.W, 5f);
        scene.Seconds(5);

        Assert.True(car.GetComponent<VehicleController>()!.CurrentSpeedKmh > 40f, $"{car.GetComponent<VehicleController>()!.CurrentSpeedKmh} km/h after 5 s");
    }
}
