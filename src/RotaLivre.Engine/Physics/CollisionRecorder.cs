using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Notes every new contact Jitter makes during a step (its begin-collide event, raised on the stepping thread)
/// so the reports can go out after the step, in the order the contacts were made. Only pairs with a dynamic
/// body count: Jitter never makes kinematic–kinematic or kinematic–static contacts anyway.
/// </summary>
internal sealed class CollisionRecorder
{
    private readonly PhysicsWorld _world;
    private readonly List<CollisionReport> _seen = new();

    public CollisionRecorder(PhysicsWorld world) => _world = world;

    /// <summary>Listens on the body; each pair is raised on both of its bodies, so only the first body's event is kept.</summary>
    public void Watch(JRigidBody body) => body.BeginCollide += arbiter =>
    {
        if (ReferenceEquals(arbiter.Body1, body)) Record(arbiter);
    };

    private void Record(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_world.TryGetBinding(data.Key.Key1, out var a) || !_world.TryGetBinding(data.Key.Key2, out var b)) return;
        if (!ReferenceEquals(a.JitterBody, arbiter.Body1)) (a, b) = (b, a);
        if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic) return;
        var body1 = arbiter.Body1.Position.ToNumerics();
        Vector3 point, normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = body1 + data.Contact0.RelativePosition1.ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        else
        {
            point = (body1 + arbiter.Body2.Position.ToNumerics()) * 0.5f;
            normal = Vector3.Normalize(arbiter.Body2.Position.ToNumerics() - body1);
        }
        var speed = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).Length();
        _seen.Add(new CollisionReport(a.Collider, a.Body?.Rigidbody.Owner, b.Collider, b.Body?.Rigidbody.Owner, point, normal, speed));
    }

    public void TakeInto(List<CollisionReport> reports)
    {
        reports.AddRange(_seen);
        _seen.Clear();
    }
}
