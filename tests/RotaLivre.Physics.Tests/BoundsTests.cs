/*
 * Compares the world box of four collider shapes with values worked out by hand. A probe component
 * records the box in Awake, and no frame is run, so the result cannot depend on a physics step.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Physics;

namespace RotaLivre.Physics.Tests;

public sealed class BoundsTests
{
    /// <summary>Reads its collider's world box when it wakes, before the physics has run.</summary>
    private sealed class BoundsAtWake : Component
    {
        public Bounds Seen;
        /// <summary>
        /// The collider must already be on the object when this is added, or GetComponent finds
        /// nothing to read.
        /// </summary>
        protected internal override void Awake() => Seen = GetComponent<Collider>()!.Bounds;
    }

    /// <summary>
    /// The turn maps local z to world x. The box centre therefore moves from (1, 2, 3) to (2, 2,
    /// 3), and half of its 4-unit length becomes the x extent of 2. The sphere takes the largest
    /// scale, 0.5 * 3 = 1.5. The ground has its top at the object's height, so its centre is 1
    /// lower.
    /// </summary>
    public static TheoryData<Collider, Vector3, Vector3, Vector3> Cases => new()
    {
        // Collider, object scale, expected centre, expected extents; the object sits at (1, 2, 3) turned 90° about y.
        { new BoxCollider { size = new Vector3(2, 1, 4), center = new Vector3(0, 0, 1) }, Vector3.One, new Vector3(2, 2, 3), new Vector3(2, 0.5f, 1) },
        { new SphereCollider { radius = 0.5f }, new Vector3(1, 3, 1), new Vector3(1, 2, 3), new Vector3(1.5f) },
        { new CapsuleCollider { radius = 0.5f, height = 3, direction = 2 }, Vector3.One, new Vector3(1, 2, 3), new Vector3(1.5f, 0.5f, 0.5f) },
        { new GroundCollider { size = new Vector3(10, 2, 20) }, Vector3.One, new Vector3(1, 1, 3), new Vector3(10, 1, 5) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_world_box_follows_pose_scale_and_centre_and_is_ready_when_components_wake(Collider collider, Vector3 scale, Vector3 centre, Vector3 extents)
    {
        using var scene = new PhysicsScene();
        var o = scene.Runtime.CreateObject("Objeto");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalRotation = Rotations.Euler(new Vector3(0, 90, 0));
        o.Transform.LocalScale = scale;
        o.AddComponent(collider);
        // Adding the probe wakes it at once, which is why Seen can be read on the next lines.
        var probe = o.AddComponent<BoundsAtWake>();

        AssertClose(centre, probe.Seen.Center);
        AssertClose(extents, probe.Seen.Extents);
        AssertClose(centre, collider.Bounds.Center);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, found {actual}");
}
