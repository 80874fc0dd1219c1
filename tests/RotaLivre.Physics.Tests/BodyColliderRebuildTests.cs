/*
 * Guards when a collider on a moving body gets a new physics binding: not while its pose relative
 * to the body stays the same, but indeed when it is moved on the body. Both tests run a few frames
 * so the binding exists, keep that reference, change something, run more frames and compare
 * references. The second also casts a ray to find the collider at its new place.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class BodyColliderRebuildTests
{
    public static TheoryData<string> Parents => new() { "no parent", "a turned, scaled parent far from the origin" };

    // A hitch point: a small trigger two levels below a body that tumbles and slides. Its pose on the body never
    // changes, so its binding must stay the same one; rebuilding it every step allocated a new shape each time.
    [Theory, MemberData(nameof(Parents))]
    public void A_collider_fixed_on_a_moving_body_is_never_rebuilt(string parent)
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("Caminhao", new Vector3(3, 5, -2), new BoxCollider { size = new Vector3(2, 1, 4) },
            new Rigidbody { useGravity = false });
        if (parent != "no parent")
        {
            // This far out, neighbouring floats are about 0.0002 apart, so a local pose worked out
            // from world poses varies slightly as the body moves. Such rounding must not count as
            // a change.
            var outer = scene.Object("Frota", new Vector3(4000, 0, -3000));
            outer.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 37, 0));
            outer.Transform.LocalScale = new Vector3(1.5f);
            // Without keepWorldPose the carrier's position counts as local to the parent, so the
            // body really ends up far from the origin, turned and scaled.
            carrier.SetParent(outer, keepWorldPose: false);
        }
        var rear = scene.Runtime.CreateObject("Traseira", carrier);
        rear.Transform.LocalPosition = new Vector3(0, 0.3f, -2);
        rear.Transform.LocalRotation = Rotations.Euler(new Vector3(10, 20, 0));
        var hitch = scene.Object("Engate", Vector3.Zero, new BoxCollider { isTrigger = true, size = new Vector3(0.3f) });
        hitch.SetParent(rear, keepWorldPose: false);
        hitch.Transform.LocalPosition = new Vector3(0.1f, 1.2f, -0.5f);
        var body = carrier.GetComponent<Rigidbody>()!;
        scene.Frames(3);
        var first = hitch.GetComponent<BoxCollider>()!.Binding;
        // Without this check two missing bindings would compare as the same one, and the test
        // would pass on nothing.
        Assert.NotNull(first);

        body.velocity = new Vector3(7, 1, -3);
        body.angularVelocity = new Vector3(1.3f, 2.1f, -0.7f);
        scene.Frames(240);

        Assert.True(Vector3.Distance(carrier.Transform.Position, new Vector3(3, 5, -2)) > 10f, "the body should have moved");
        Assert.Same(first, hitch.GetComponent<BoxCollider>()!.Binding);
    }

    [Fact]
    public void Moving_a_collider_on_its_body_still_rebuilds_it_where_it_was_put()
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("Caminhao", new Vector3(0, 5, 0), new Rigidbody { useGravity = false });
        var hitch = scene.Object("Engate", Vector3.Zero, new BoxCollider { size = new Vector3(0.3f) });
        hitch.SetParent(carrier, keepWorldPose: false);
        scene.Frames(3);
        var first = hitch.GetComponent<BoxCollider>()!.Binding;

        hitch.Transform.LocalPosition = new Vector3(0, 0, -3);
        scene.Frames(3);

        Assert.NotSame(first, hitch.GetComponent<BoxCollider>()!.Binding);
        // The carrier floats at y 5 without gravity, so the box is now at (0, 5, -3). Left at its
        // old place it would reach only 0.15 units from z 0, and this ray would miss it.
        Assert.True(scene.World.Raycast(new Vector3(0, 20, -3), -Vector3.UnitY, out var hit, 50f));
        Assert.Same(hitch.GetComponent<BoxCollider>(), hit.Collider);
    }
}
