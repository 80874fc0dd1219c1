/*
 * Checks which meetings of dynamic, kinematic and fixed bodies are reported and which of them
 * push. ReportLog components on the objects count what each side hears, and Mover drives kinematic
 * bodies by their transform. Each test sets up its bodies, steps the scene for a fixed time, and
 * then reads the counts or positions. The last test switches one body between the two kinds while
 * the scene runs.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public CollisionTests() => _scene.Ground();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_dynamic_body_driven_into_a_kinematic_one_is_reported_to_both()
    {
        var traffic = new ReportLog();
        var player = new ReportLog();
        // Above the ground, so the ground's own contact with the dynamic body does not count here.
        _scene.Object("Trafego", new Vector3(0, 3, 0), new Rigidbody { isKinematic = true }, new BoxCollider(), traffic);
        // Gravity is off so the body flies level. Its centre has 3 m to go before the unit boxes
        // touch, which takes 0.375 s at 8 m/s, well within the second stepped below.
        var truck = _scene.Object("Caminhao", new Vector3(-4, 3, 0), new Rigidbody { mass = 500, useGravity = false }, new BoxCollider(), player);
        truck.GetComponent<Rigidbody>()!.velocity = new Vector3(8, 0, 0);

        _scene.Seconds(1);

        Assert.Equal(1, traffic.Collisions);
        Assert.Equal(1, player.Collisions);
        Assert.Equal("Caminhao", traffic.LastCollision!.Value.Owner.Name);
        Assert.Equal("Trafego", player.LastCollision!.Value.Owner.Name);
        // Each side's normal points away from the other.
        Assert.True(traffic.LastCollision.Value.Normal.X > 0.9f);
        Assert.True(player.LastCollision.Value.Normal.X < -0.9f);
        // The bodies close at 8 m/s; the report must carry a speed near that from before the
        // impact, not the one left after it.
        Assert.True(player.LastCollision.Value.RelativeSpeed > 5f);
        // The kinematic body follows its transform, not the push.
        Assert.Equal(0f, _scene.Runtime.Find("Trafego")!.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_meets_kinematic_bodies_and_scenery_without_a_report_or_a_push(bool otherIsKinematic)
    {
        var other = new ReportLog();
        var otherObject = otherIsKinematic
            ? _scene.Object("Outro", new Vector3(0, 0.5f, 0), new Rigidbody { isKinematic = true }, new BoxCollider(), other)
            : _scene.Object("Outro", new Vector3(0, 0.5f, 0), new BoxCollider(), other);
        var mover = new ReportLog();
        // At 4 m/s for two seconds it goes from x = -4 to about 4, right through the other object
        // and out on the far side.
        _scene.Object("Trafego", new Vector3(-4, 0.5f, 0), new Rigidbody { isKinematic = true }, new BoxCollider(),
            new Mover { velocity = new Vector3(4, 0, 0) }, mover);

        _scene.Seconds(2);

        // Counts only go up, so a sum of zero means neither side heard anything.
        Assert.Equal(0, other.Collisions + mover.Collisions);
        // Compared exactly, so even a tiny push would fail the test.
        Assert.Equal(Vector3.Zero with { Y = 0.5f }, otherObject.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moving_by_its_transform_pushes_a_dynamic_one()
    {
        var box = _scene.Object("Caixa", new Vector3(0, 0.5f, 0), new Rigidbody { mass = 50 }, new BoxCollider());
        // The front is three units wide, which leaves the box little chance to slip off to the
        // side.
        _scene.Object("Trafego", new Vector3(-3, 0.5f, 0), new Rigidbody { isKinematic = true }, new BoxCollider { size = new Vector3(1, 1, 3) },
            new Mover { velocity = new Vector3(3, 0, 0) });

        _scene.Seconds(2);

        // The pusher ends near x = 3 with its front face at about 3.5, so a box carried along
        // passes 1.5 easily.
        Assert.True(box.Transform.Position.X > 1.5f, $"the box is at {box.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_falls_and_made_kinematic_again_follows_its_transform()
    {
        var o = _scene.Object("Trafego", new Vector3(0, 3, 0), new Rigidbody { isKinematic = true }, new BoxCollider());
        var rb = o.GetComponent<Rigidbody>()!;
        _scene.Seconds(0.5f);
        Assert.Equal(3f, o.Transform.Position.Y, 3);

        rb.isKinematic = false;
        // Falling 2.5 m to rest takes about 0.7 s; the remaining time lets the box settle with its
        // centre at 0.5.
        _scene.Seconds(2);
        Assert.Equal(0.5f, o.Transform.Position.Y, 1);

        rb.isKinematic = true;
        o.Transform.Position = new Vector3(0, 2, 0);
        _scene.Seconds(0.5f);
        Assert.Equal(2f, o.Transform.Position.Y, 3);
        // Reads the body's own position as well, so the physics must have followed the transform.
        Assert.Equal(2f, rb.position.Y, 2);
    }
}
