using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Keeps trigger volumes out of the solver: a pair with a trigger never becomes a contact; nor does a shape the
/// game has not registered yet (static bodies built ahead while their scene loads).
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && (!_world.TryGetBinding(a, out var ba) || ba.IsTrigger)) return false;
        if (proxyB is RigidBodyShape b && (!_world.TryGetBinding(b, out var bb) || bb.IsTrigger)) return false;
        return true;
    }
}
