using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Runs the physics library's contact code once, in a throwaway world, when the first runtime starts. The first
/// contact of a process otherwise pays for compiling the collision and contact-solving code (about 20 ms): a
/// dropped frame the moment a vehicle first touches anything, such as the truck rolling off the asphalt onto the
/// grass. Each pair of shape kinds the colliders make (plain and offset boxes, spheres, capsules) touches once.
/// </summary>
internal static class PhysicsWarmUp
{
    private static readonly object Gate = new();
    private static bool _done;

    /// <summary>Once per process; on the calling thread, so the physics library's ids are handed out in the same order every run.</summary>
    public static void RunOnce()
    {
        lock (Gate)
        {
            if (_done) return;
            _done = true;
            Run();
        }
    }

    private static void Run()
    {
        var world = new World();
        try
        {
            world.Gravity = new JVector(0, -9.81f, 0);
            world.SolverIterations = (8, 4);
            world.SubstepCount = 2;
            var ground = world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            ground.AddShape(new TransformedShape(new BoxShape(40, 1, 40), new JVector(0, -0.5f, 0), JMatrix.Identity));
            var slab = world.CreateRigidBody();
            slab.MotionType = MotionType.Static;
            slab.Position = new JVector(10, 0, 0);
            slab.AddShape(new BoxShape(6, 0.1f, 6));
            // Each kind of shape a collider makes, dropped once onto the offset ground and once onto the plain slab.
            Func<RigidBodyShape>[] kinds =
            {
                () => new BoxShape(1),
                () => new TransformedShape(new BoxShape(1, 0.5f, 2), new JVector(0, 0.3f, 0), JMatrix.Identity),
                () => new SphereShape(0.5f),
                () => new CapsuleShape(0.3f, 1f),
            };
            for (var i = 0; i < kinds.Length; i++)
                foreach (var x in new[] { -10f + 3 * i, 10f + i })
                {
                    var body = world.CreateRigidBody();
                    body.Position = new JVector(x, 0.45f, 0);
                    body.AddShape(kinds[i]());
                }
            for (var i = 0; i < 10; i++) world.Step(1f / 60f, multiThread: false);
        }
        finally
        {
            world.Dispose();
        }
    }
}
