/*
 * Checks that a vehicle obeys whatever driver component it has and parks itself when there is none
 * or it is disabled. Parked builds a scene with the vehicle settled on the ground, and each test
 * owns that scene and disposes it through a using declaration. Tests then hold the W key or swap
 * the driver, step the scene, and compare positions or speed.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;
using RotaLivre.Game;

namespace RotaLivre.Physics.Tests;

public sealed class DriverTests
{
    private const string Car = "veiculos/Carro";

    /// <summary>
    /// Ground and vehicle get the same rotation, so the wheels meet a slope squarely; null means
    /// level ground. The vehicle starts 0.1 up and has 1.5 s to settle. The caller must dispose the
    /// returned scene.
    /// </summary>
    private static (PhysicsScene Scene, VehicleController Vehicle) Parked(Quaternion? ground = null)
    {
        var scene = new PhysicsScene();
        scene.Object("Chao", Vector3.Zero, new GroundCollider()).Transform.LocalRotation = ground ?? Quaternion.Identity;
        var o = scene.Runtime.Instantiate(Car, new Vector3(0, 0.1f, 0), ground ?? Quaternion.Identity);
        scene.Seconds(1.5f);
        return (scene, o.GetComponent<VehicleController>()!);
    }

    /// <summary>
    /// Only schedules the key against the scene's clock. No time passes here, so the caller has to
    /// step the frames.
    /// </summary>
    private static void HoldW(PhysicsScene scene, float seconds) =>
        scene.Runtime.Input.HoldKeyUntil(Key.W, scene.Runtime.Time.TimeExact + seconds);

    [Fact]
    public void A_shipped_vehicle_is_driven_by_the_players_controls_through_its_driver_component()
    {
        var (scene, vehicle) = Parked();
        using var _ = scene;
        Assert.IsType<DirecaoDoJogador>(vehicle.Driver);
        var start = vehicle.Transform.Position;
        HoldW(scene, 3f);
        scene.Seconds(3f);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) > 3f, $"moved only to {vehicle.Transform.Position}");
    }

    [Fact]
    public void Getting_out_parks_the_vehicle_and_getting_back_in_drives_it_again()
    {
        var (scene, vehicle) = Parked();
        using var _ = scene;
        var player = (DirecaoDoJogador)vehicle.Driver!;
        // Thirty seconds outlast the 12 s stepped in this test, so the key stays down throughout
        // and only the driver's Enabled flag changes.
        HoldW(scene, 30f);
        scene.Seconds(3f);
        Assert.True(vehicle.CurrentSpeedKmh > 10f, $"{vehicle.CurrentSpeedKmh} km/h");

        player.Enabled = false; // the player steps out with W still held
        scene.Seconds(4f);
        Assert.True(vehicle.CurrentSpeedKmh < 0.5f, $"still at {vehicle.CurrentSpeedKmh} km/h");
        // The standstill must come from the parked command, not merely from rolling out.
        Assert.Equal(DriveCommand.Parked, vehicle.LastCommand);
        var parkedAt = vehicle.Transform.Position;
        scene.Seconds(3f);
        Assert.True(Vector3.Distance(parkedAt, vehicle.Transform.Position) < 0.05f, $"crept from {parkedAt} to {vehicle.Transform.Position}");

        player.Enabled = true;
        scene.Seconds(2f);
        Assert.True(vehicle.CurrentSpeedKmh > 5f, $"{vehicle.CurrentSpeedKmh} km/h after getting back in");
    }

    [Fact]
    public void A_script_can_take_the_wheel_and_nobody_at_the_wheel_holds_still_on_a_slope()
    {
        var slope = Rotations.Euler(new Vector3(-8, 0, 0));
        var (scene, vehicle) = Parked(slope);
        using var _ = scene;
        // The first value of 1 is what moves the vehicle; with 0 there, as in the last test, it
        // stays put.
        vehicle.Driver = new ScriptedDriver(new DriveCommand(1f, 0f, false));
        var start = vehicle.Transform.Position;
        scene.Seconds(2f);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) > 1f, "the script did not drive");

        // Null is a valid driver and means nobody is at the wheel.
        vehicle.Driver = null;
        // Gives the vehicle time to brake to a halt, so the five seconds after it measure creeping
        // alone.
        scene.Seconds(3f);
        var parkedAt = vehicle.Transform.Position;
        scene.Seconds(5f);
        Assert.True(Vector3.Distance(parkedAt, vehicle.Transform.Position) < 0.05f, $"crept from {parkedAt} to {vehicle.Transform.Position}");
    }

    [Fact]
    public void The_vehicle_no_longer_reads_the_keyboard_itself()
    {
        var (scene, vehicle) = Parked();
        using var _ = scene;
        // Replaces the player's driver with one that asks for nothing, so any movement while W is
        // held would come from the vehicle reading the key itself.
        vehicle.Driver = new ScriptedDriver(new DriveCommand(0f, 0f, false));
        var start = vehicle.Transform.Position;
        HoldW(scene, 3f);
        scene.Seconds(3f);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) < 0.1f, $"moved to {vehicle.Transform.Position} on its own");
    }
}
