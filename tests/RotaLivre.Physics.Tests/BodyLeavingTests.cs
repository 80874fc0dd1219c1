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

    // Many bodies and static colliders leaving in one frame, one of them coming back and a later frame taking
    // out another: each count drops by exactly what left, and rays find the ones that stayed and no other.
    [Fact]
    public void Bodies_and_colliders_leaving_together_leave_the_rest_in_place()
    {
        using var scene = new PhysicsScene();
        var cars = new List<Engine.Core.SceneObject>();
        var walls = new List<Engine.Core.SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            cars.Add(scene.Object($"Carro{i}", new Vector3(i * 10, 5, 0), new BoxCollider { size = new Vector3(2, 1, 2) },
                new Rigidbody { useGravity = false, isKinematic = true }));
            walls.Add(scene.Object($"Muro{i}", new Vector3(i * 10, 5, 50), new BoxCollider { size = new Vector3(2, 1, 2) }));
        }
        scene.Frames(2);
        var bodies = scene.World.BodyCount;
        var colliders = scene.World.ColliderCount;

        for (var i = 0; i < 10; i += 2) scene.Runtime.Destroy(cars[i]);
        for (var i = 1; i < 10; i += 2) walls[i].SetActive(false);
        scene.Frames(2);
        Assert.Equal(bodies - 5, scene.World.BodyCount);
        Assert.Equal(colliders - 10, scene.World.ColliderCount);

        walls[1].SetActive(true);
        scene.Frames(2);
        walls[3].SetActive(true);
        walls[5].SetActive(true);
        scene.Frames(1);
        walls[5].SetActive(false);
        scene.Frames(2);
        Assert.Equal(colliders - 8, scene.World.ColliderCount);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i % 2 == 1, scene.World.Raycast(new Vector3(i * 10, 20, 0), -Vector3.UnitY, 50f));
            Assert.Equal(i is 0 or 1 or 2 or 3 or 4 or 6 or 8, scene.World.Raycast(new Vector3(i * 10, 20, 50), -Vector3.UnitY, 50f));
        }
    }
}
