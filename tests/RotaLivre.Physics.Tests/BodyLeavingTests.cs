using System.Numerics;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class BodyLeavingTests
{
    public static TheoryData<string> HowItLeaves => new() { "switched off", "destroyed" };

    // A body of several colliders leaves the physics whole: no ray finds any of its parts afterwards, and one
    // switched on again is found with every part where it was.
    [Theory, MemberData(nameof(HowItLeaves))]
    public void A_body_that_leaves_takes_all_its_colliders_with_it(string how)
    {
        using var scene = new PhysicsScene();
        var car = scene.Object("Carro", new Vector3(0, 5, 0), new BoxCollider { size = new Vector3(2, 1, 2) },
            new Rigidbody { useGravity = false });
        var cab = scene.Object("Cabine", Vector3.Zero, new BoxCollider { size = new Vector3(2, 1, 2) });
        cab.SetParent(car, keepWorldPose: false);
        cab.Transform.LocalPosition = new Vector3(0, 0, 4);
        scene.Frames(3);
        Vector3[] points = { new(0, 20, 0), new(0, 20, 4) };
        Assert.All(points, p => Assert.True(scene.World.Raycast(p, -Vector3.UnitY, 50f)));

        if (how == "destroyed") scene.Runtime.Destroy(car);
        else car.SetActive(false);
        scene.Frames(3);
        Assert.All(points, p => Assert.False(scene.World.Raycast(p, -Vector3.UnitY, 50f)));

        if (how == "destroyed") return;
        car.SetActive(true);
        scene.Frames(3);
        Assert.All(points, p => Assert.True(scene.World.Raycast(p, -Vector3.UnitY, 50f)));
        Assert.Equal(1, scene.World.BodyCount);
    }
}
