using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using RotaLivre.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// One collider inside the physics: its Jitter shape, the body carrying it (a rigid body's, or a static body of
/// its own), the pose and geometry it was built from, and, for triggers, what is inside.
/// </summary>
internal sealed class ColliderBinding
{
    public Collider Collider { get; }
    /// <summary>Its place in report order; 0 for a static body built ahead, while its scene is still loading.</summary>
    public int Id { get; private set; }

    /// <summary>Whether its shape is in the physics (a parked static collider's is not).</summary>
    public bool ShapeAttached { get; set; } = true;

    internal void GiveId(int id) => Id = id;

    /// <summary>Unbound in a batch of removals; it leaves the physics' collider list when the batch ends.</summary>
    public bool Leaving { get; set; }

    /// <summary>The rigid body this collider is part of, or null for static scenery.</summary>
    public BodyBinding? Body { get; }
    public JRigidBody JitterBody { get; }
    public RigidBodyShape Shape { get; }
    public bool IsTrigger { get; }
    public int Layer => Collider.Owner.Layer;

    /// <summary>For a trigger: the colliders overlapping it at the last scan, in id order.</summary>
    public List<ColliderBinding> Inside { get; }

    /// <summary>For a trigger: colliders in <see cref="Inside"/> left in a batch of removals, swept out when it ends.</summary>
    public bool InsideSweepDue { get; set; }

    /// <summary>The triggers this collider is inside.</summary>
    public List<ColliderBinding> InsideOf { get; } = new();

    // What the shape was built from; a difference at a later step rebuilds it.
    private readonly WorldPose _pose;
    private readonly Vector4 _geometry;
    private readonly Vector3 _center;
    // For static scenery: the transform chain's stamp when the pose was last found unchanged.
    private long _chainStamp;

    private ColliderBinding(Collider collider, int id, BodyBinding? body, JRigidBody jitterBody, RigidBodyShape shape, in WorldPose pose)
    {
        Collider = collider;
        Id = id;
        Body = body;
        JitterBody = jitterBody;
        Shape = shape;
        IsTrigger = collider.isTrigger;
        // A trigger gets room for its first occupants and its report handle here, while its scene builds, not in
        // the step a vehicle first drives into it: the city's 1,266 triggers each made one such step allocate.
        Inside = IsTrigger ? new List<ColliderBinding>(4) : new List<ColliderBinding>();
        if (IsTrigger) _ = collider.Ref;
        _pose = pose;
        _geometry = collider.Geometry;
        _center = collider.center;
        _chainStamp = body is null ? collider.Transform.ChainStamp : 0;
    }

    /// <summary>Static scenery: a static Jitter body of its own, placed at the collider's object.</summary>
    public static ColliderBinding CreateStatic(PhysicsWorld world, Collider collider, int id)
    {
        var pose = WorldPose.Of(collider.Transform);
        var raw = collider.CreateShape(Vector3.Abs(pose.Scale));
        var offset = collider.ShapeOffset(pose.Scale);
        var turn = collider.ShapeRotation;
        RigidBodyShape shape = offset == Vector3.Zero && turn.IsIdentity
            ? raw
            : new TransformedShape(raw, offset.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()));
        var body = world.Jitter.CreateRigidBody();
        body.Position = pose.Position.ToJ();
        body.Orientation = pose.Rotation.ToJ();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.AddShape(shape);
        return new ColliderBinding(collider, id, null, body, shape, pose);
    }

    /// <summary>Part of a rigid body: the shape sits at the collider's pose relative to the body's centre of mass.</summary>
    public static ColliderBinding CreateOnBody(BodyBinding body, Collider collider, int id)
    {
        var pose = RelativePose(body, collider);
        var raw = collider.CreateShape(Vector3.Abs(pose.Scale));
        var translation = pose.Position + Vector3.Transform(collider.ShapeOffset(pose.Scale), pose.Rotation) - body.ComOffset;
        var turn = Quaternion.Normalize(pose.Rotation * collider.ShapeRotation);
        var shape = new TransformedShape(raw, translation.ToJ(), JMatrix.CreateFromQuaternion(turn.ToJ()));
        body.Body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        body.UpdateMass();
        return new ColliderBinding(collider, id, body, body.Body, shape, pose);
    }

    /// <summary>The collider's pose in the body's object frame (unscaled), with its world scale.</summary>
    private static WorldPose RelativePose(BodyBinding body, Collider collider)
    {
        var bodyTransform = body.Rigidbody.Transform;
        var bodyScale = WorldPose.Of(bodyTransform).Scale;
        if (ReferenceEquals(collider.Owner, body.Rigidbody.Owner)) return new WorldPose(Vector3.Zero, Quaternion.Identity, bodyScale);
        // Composed from the local transforms between the body and the collider, not from the difference of two
        // world poses: that difference carries rounding noise that changes as the body moves, and the collider
        // then looked moved at every step and was rebuilt (allocating) though nothing had changed.
        if (Below(collider.Transform, bodyTransform, bodyScale) is { } pose) return pose;
        var world = WorldPose.Of(collider.Transform);
        var bodyPose = WorldPose.Of(bodyTransform);
        var inverse = Quaternion.Conjugate(bodyPose.Rotation);
        return new WorldPose(
            Vector3.Transform(world.Position - bodyPose.Position, inverse),
            Quaternion.Normalize(inverse * world.Rotation),
            world.Scale);
    }

    /// <summary>The pose of <paramref name="t"/> in the frame of its ancestor <paramref name="root"/>, or null if it is not below it.</summary>
    private static WorldPose? Below(Transform t, Transform root, Vector3 rootScale)
    {
        var parent = t.Parent;
        if (parent is null) return null;
        WorldPose p;
        if (ReferenceEquals(parent, root)) p = new WorldPose(Vector3.Zero, Quaternion.Identity, rootScale);
        else if (Below(parent, root, rootScale) is { } above) p = above;
        else return null;
        return new WorldPose(
            p.Position + Vector3.Transform(t.LocalPosition * p.Scale, p.Rotation),
            Quaternion.Normalize(p.Rotation * t.LocalRotation),
            p.Scale * t.LocalScale);
    }

    /// <summary>Whether the collider moved (static), moved on its body, or changed its editor values since it was built.</summary>
    public bool IsStale()
    {
        var c = Collider;
        if (c.isTrigger != IsTrigger || c.Geometry != _geometry || c.center != _center) return true;
        if (Body is not null) return !RelativePose(Body, c).SameAs(_pose);
        // Thousands of static colliders are checked every step: nothing above them moved is the usual answer.
        var stamp = c.Transform.ChainStamp;
        if (stamp == _chainStamp) return false;
        if (!WorldPose.Of(c.Transform).SameAs(_pose)) return true;
        _chainStamp = stamp;
        return false;
    }

    public override string ToString() => $"collider {Id} of {Collider.Owner.Path}";
}
