/*
 * Checks how a rigid body and its object's transform stay in step: falling, being placed by game
 * code, and being moved by the body's own move calls. Each test adds an object over the shared
 * ground, steps the scene and reads the transform back. Moves asked of the body show up in the
 * transform only after frames have been stepped.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public RigidbodyTests() => _scene.Ground();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 4f)]
    public void A_dynamic_body_falls_to_the_ground_only_with_gravity(bool useGravity, float restingHeight)
    {
        // The box is one unit tall, so at rest its centre is at 0.5. The 3.5 m fall takes about
        // 0.85 s, leaving the rest of the three seconds to settle.
        var o = _scene.Object("Caixa", new Vector3(0, 4, 0), new Rigidbody { useGravity = useGravity }, new BoxCollider());

        _scene.Seconds(3);

        Assert.Equal(restingHeight, o.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_dynamic_body_placed_by_game_code_continues_from_there()
    {
        var o = _scene.Object("Caminhao", new Vector3(0, 0.5f, 0), new Rigidbody(), new BoxCollider());
        _scene.Seconds(1);

        // Written to the transform while the body is already simulated; the body must take over
        // the new place instead of writing its old one back.
        o.Transform.Position = new Vector3(50, 0.5f, 20);
        _scene.Seconds(1);

        Assert.True(Vector3.Distance(new Vector3(50, 0.5f, 20), o.Transform.Position) < 0.05f, $"at {o.Transform.Position}");
    }

    [Fact]
    public void The_rotation_move_turns_a_dynamic_body()
    {
        var o = _scene.Object("Pessoa", new Vector3(0, 1, 0), new Rigidbody { useGravity = false }, new CapsuleCollider());
        var target = Rotations.Euler(new Vector3(0, 90, 0));

        o.GetComponent<Rigidbody>()!.MoveRotation(target);
        _scene.Frames(2);

        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; close to 1 means the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(target, o.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_the_physics_move_carries_its_transform()
    {
        var o = _scene.Object("Trafego", new Vector3(0, 1, 0), new Rigidbody { isKinematic = true }, new BoxCollider());

        o.GetComponent<Rigidbody>()!.MovePosition(new Vector3(1, 1, 0));
        _scene.Frames(3);

        Assert.Equal(1f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_of_colliders_on_child_objects_moves_them_together()
    {
        // The body is on the root, which has no collider of its own; the shape comes from the
        // child added below.
        var root = _scene.Object("Carro", new Vector3(0, 3, 0), new Rigidbody());
        var child = _scene.Runtime.CreateObject("Carroceria", root);
        child.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // One unit tall and centred 0.5 above the root, so its underside is level with the root's
        // origin.
        child.AddComponent(new BoxCollider { size = new Vector3(2, 1, 4) });

        _scene.Seconds(3);

        // The box's bottom rests on the ground: the root sits at the ground.
        Assert.Equal(0f, root.Transform.Position.Y, 1);
        Assert.Equal(0.5f, child.Transform.Position.Y, 1);
    }
}
