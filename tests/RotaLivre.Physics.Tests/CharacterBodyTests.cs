/*
 * Checks the walking character: its speed on the flat, walls, kerbs, jumps and slopes, and the
 * frozen rotation axes that keep a capsule upright. Each test places a capsule slightly above the
 * ground, steps the scene until it settles, then gives one command and measures after a known
 * time. Move is called once and holds over the frames that follow, so distances are simply speed
 * times time. The slope test builds its own scene, the others share the flat ground from the
 * constructor.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class CharacterBodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public CharacterBodyTests() => _scene.Ground();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The capsule is 1.8 high and centred at 0.9, so its lowest point is the object's origin.
    /// Position.Y is therefore the height of the feet, which the height checks below rely on.
    /// </summary>
    private CharacterBody Character(Vector3 at)
    {
        var o = _scene.Object("Pedestre", at, new Rigidbody { mass = 70f },
            new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) }, new CharacterBody());
        return o.GetComponent<CharacterBody>()!;
    }

    /// <summary>
    /// Takes the centre and the full size. With no Rigidbody the box is fixed scenery.
    /// </summary>
    private void Box(string name, Vector3 centre, Vector3 size) =>
        _scene.Object(name, centre, new BoxCollider { size = size });

    [Theory]
    [InlineData(true, 0.999f, 1f)]
    [InlineData(false, -1f, 0.9f)]
    public void Frozen_x_and_z_rotation_keeps_a_pushed_capsule_upright(bool freeze, float lowestUp, float highestUp)
    {
        var o = _scene.Object("Poste", new Vector3(0, 0.02f, 0), new Rigidbody { mass = 70f, freezeRotationX = freeze, freezeRotationZ = freeze },
            new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        // Lets the capsule come to rest before it is pushed.
        _scene.Seconds(0.5f);
        var body = o.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 30; i++)
        {
            // A horizontal force of 500 (400 and 300 at right angles) acts near the top for 30
            // frames, half a second. The point is worked out anew each frame so that it follows
            // the capsule as it tips.
            body.AddForceAtPosition(new Vector3(400, 0, 300), o.Transform.TransformPoint(new Vector3(0, 1.7f, 0)));
            _scene.Frames(1);
        }
        _scene.Seconds(2f);
        // Up.Y is the cosine of the tilt: 0.999 allows about 2.6 degrees, while 0.9 demands that
        // the unfrozen capsule leans at least about 26.
        Assert.InRange(o.Transform.Up.Y, lowestUp, highestUp);
    }

    [Fact]
    public void Rotation_about_a_free_axis_still_happens_with_the_others_frozen()
    {
        var o = _scene.Object("Pião", new Vector3(0, 0.02f, 0), new Rigidbody { mass = 70f, freezeRotationX = true, freezeRotationZ = true },
            new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
        _scene.Seconds(0.3f);
        // Spin is given about all three axes, so the step itself must remove the frozen X and Z
        // parts and keep Y.
        o.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(2f, 3f, 2f);
        _scene.Frames(1);
        var spin = o.GetComponent<Rigidbody>()!.angularVelocity;
        Assert.True(spin.Y > 1f, $"spin {spin}");
        Assert.True(MathF.Abs(spin.X) < 1e-3f && MathF.Abs(spin.Z) < 1e-3f, $"spin {spin}");
    }

    [Fact]
    public void The_character_walks_at_the_given_velocity_on_flat_ground()
    {
        var c = Character(new Vector3(0, 0.01f, 0));
        _scene.Seconds(0.5f);
        Assert.True(c.IsGrounded);
        c.Move(new Vector3(0, 5f, 2f)); // the vertical part is not the walk's to give
        _scene.Seconds(2f);
        // Two seconds at 2 m/s is 4 m; the lower limit leaves room for getting up to speed.
        Assert.InRange(c.Transform.Position.Z, 3.6f, 4.2f);
        Assert.InRange(c.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(c.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        Box("Muro", new Vector3(1.5f, 1.5f, 0), new Vector3(1f, 3f, 40f)); // its face at x = 1
        var c = Character(new Vector3(0, 0.01f, 0));
        _scene.Seconds(0.3f);
        c.Move(new Vector3(2f, 0, 2f));
        _scene.Seconds(3f);
        var p = c.Transform.Position;
        // With a radius of 0.3 the centre should stop near x = 0.7, so the two limits of 0.75 and
        // 0.6 close in on touching the wall.
        Assert.True(p.X < 1f - 0.25f, $"went into the wall: {p}");
        Assert.True(p.X > 0.6f, $"never reached the wall: {p}");
        // Three seconds at 2 m/s along the wall is 6 m, so little of the sliding speed may be
        // lost.
        Assert.True(p.Z > 5.5f, $"held back by the wall instead of sliding: {p}");
        // Against the wall only the part of the walk along it is left.
        Assert.Equal(0f, c.WalkVelocity.X, 2);
        Assert.Equal(2f, c.WalkVelocity.Z, 2);
        Assert.True(c.Transform.Up.Y > 0.999f);
    }

    /// <summary>
    /// The step limit lies somewhere from 0.25 up to below 0.6; changing it beyond that range
    /// breaks a case here.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void A_kerb_no_higher_than_the_step_is_walked_up_and_a_higher_one_stops_the_walk(float height, bool climbs)
    {
        // Centring the box at half its height puts its underside on the ground and its top at the
        // given height.
        Box("Calcada", new Vector3(0, height / 2f, 7f), new Vector3(6f, height, 10f)); // from z = 2 on
        var c = Character(new Vector3(0, 0.01f, 0));
        _scene.Seconds(0.3f);
        c.Move(new Vector3(0, 0, 2f));
        _scene.Seconds(3f);
        var p = c.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"stopped at the kerb: {p}");
            Assert.InRange(p.Y, height - 0.04f, height + 0.05f);
            Assert.True(c.IsGrounded);
        }
        else
        {
            // The capsule's front touches the kerb when its centre is at z = 1.7.
            Assert.True(p.Z < 2f - 0.25f, $"went through or over: {p}");
            Assert.InRange(p.Y, -0.03f, 0.03f);
        }
    }

    [Fact]
    public void A_jump_leaves_the_ground_rises_as_thrown_and_lands_again()
    {
        var c = Character(new Vector3(0, 0.01f, 0));
        _scene.Seconds(0.5f);
        Assert.True(c.Jump(5f));
        var highest = 0f;
        var leftGround = false;
        // Ends at the first landing, or after 120 frames, two seconds. A 5 m/s jump is in the air
        // for about 1.02 s, some 61 frames. Waiting for leftGround keeps a frame still counted as
        // grounded just after the jump from ending the loop.
        for (var i = 0; i < 120 && !(leftGround && c.IsGrounded); i++)
        {
            _scene.Frames(1);
            highest = MathF.Max(highest, c.Transform.Position.Y);
            if (!c.IsGrounded) leftGround = true;
            // A second jump in the air must be refused, or the height checked below would be
            // exceeded. Frames below half a metre are left out of this check.
            if (!c.IsGrounded && c.Transform.Position.Y > 0.5f) Assert.False(c.Jump(5f));
        }
        Assert.True(leftGround);
        // Tells a real landing from a loop that ran out of frames.
        Assert.True(c.IsGrounded, "never landed");
        // v² / 2g = 25 / 19.62 ≈ 1.27 m
        Assert.InRange(highest, 1.15f, 1.35f);
        _scene.Seconds(0.5f);
        Assert.InRange(c.Transform.Position.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void A_character_without_a_capsule_reports_it_and_stays_still()
    {
        var o = _scene.Object("Sem", new Vector3(0, 1, 0), new Rigidbody(), new BoxCollider(), new CharacterBody());
        _scene.Seconds(0.2f);
        // The missing capsule is reported in the log, naming the object, rather than by an
        // exception, so the scene keeps running.
        Assert.True(_scene.Runtime.Log.Contains(Engine.Diagnostics.LogLevel.Error, "CharacterBody on 'Sem' needs a Rigidbody and a CapsuleCollider"));
        Assert.False(o.GetComponent<CharacterBody>()!.Jump(3f));
    }

    [Fact]
    public void On_a_slope_it_stands_without_creeping_and_walks_down_without_leaving_the_ground()
    {
        // The shared scene already has level ground, which would cut through the slope.
        using var scene = new PhysicsScene();
        scene.Object("Ladeira", Vector3.Zero, new GroundCollider()).Transform.LocalRotation = Rotations.Euler(new Vector3(-25, 0, 0));
        var o = scene.Object("Pedestre", new Vector3(0, 0.5f, 0), new Rigidbody { mass = 70f },
            new CapsuleCollider { radius = 0.3f, height = 1.8f, center = new Vector3(0, 0.9f, 0) }, new CharacterBody());
        var c = o.GetComponent<CharacterBody>()!;
        scene.Seconds(1f);
        // Taken after the drop from 0.5 has settled, so that only creeping is measured.
        var rest = o.Transform.Position;
        scene.Seconds(5f);
        Assert.True(Vector3.Distance(rest, o.Transform.Position) < 0.02f, $"crept from {rest} to {o.Transform.Position}");

        c.Move(new Vector3(0, 0, -1.5f)); // downhill
        var airborne = 0;
        for (var i = 0; i < 120; i++)
        {
            scene.Frames(1);
            if (!c.IsGrounded) airborne++;
        }
        // Up to two frames off the ground are tolerated out of 120.
        Assert.True(airborne <= 2, $"off the ground for {airborne} frames walking downhill");
        // Two seconds at 1.5 m/s is 3 m. Were the speed taken along the slope, the horizontal part
        // would be 3 × cos 25° ≈ 2.72 m, which is also in range.
        Assert.InRange(o.Transform.Position.Z - rest.Z, -3.2f, -2.6f);
    }
}
