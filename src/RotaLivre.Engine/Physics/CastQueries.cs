/*
 * Answers ray and sphere casts by handing Jitter's tree a pre-filter and a post-filter, then
 * turning the result into a RaycastHit. Each cast first checks its input and makes the direction
 * unit length, then stores its mask and trigger choice in fields that the pre-filter reads while
 * the tree is searched. Those fields are shared, so two casts on one instance must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Ray and sphere casts through Jitter's broad-phase tree. The filters are made once and read the current
/// cast's mask from fields, so a cast allocates nothing. A collider that contains the start of the cast is
/// not hit (Jitter reports it at distance 0): a ray from inside a vehicle sees past the vehicle.
/// </summary>
internal sealed class CastQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    private int _mask;
    private bool _hitTriggers;
    /// <summary>
    /// Only Ray sets this; it must be null between casts because Sphere runs through the same
    /// filter without touching it.
    /// </summary>
    private BodyBinding? _ignore;

    public CastQueries(PhysicsWorld world)
    {
        _world = world;
        _rayPre = Accepts;
        _rayPost = static result => result.Lambda > 0f;
        _sweepPre = Accepts;
        _sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// Decides per shape whether the cast may hit it; shapes without a binding in the world are
    /// passed over.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_world.TryGetBinding(shape, out var b)) return false;
        if (b.IsTrigger && !_hitTriggers) return false;
        // The mask has one bit per layer: layer 3 is tested against 1 << 3 = 8.
        if ((_mask & (1 << b.Layer)) == 0) return false;
        // Static scenery has a null Body, so without the null check a cast with nothing to ignore
        // would reject all scenery.
        return _ignore is null || !ReferenceEquals(b.Body, _ignore);
    }

    public bool Ray(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, BodyBinding? ignore)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, origin)) return false;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        _ignore = ignore;
        var tree = _world.Jitter.DynamicTree;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite distance takes the overload that has no limit argument.
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), direction.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // Cleared before any return below, or the next Sphere would skip this body too.
        _ignore = null;
        if (!found || proxy is not RigidBodyShape shape || !_world.TryGetBinding(shape, out var b)) return false;
        hit = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = SafeNormal(normal.ToNumerics(), direction),
            Distance = lambda,
            Collider = b.Collider,
        };
        return true;
    }

    /// <summary>
    /// Distance is how far the ball's centre travels, not how far away Point is: a ball of radius
    /// 0.5 sent straight at a wall 3 m away reports 2.5.
    /// </summary>
    public bool Sphere(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        // Written as !(radius > 0f) so that NaN is turned down along with zero and negative
        // values.
        if (!(radius > 0f) || !float.IsFinite(radius) || !Prepare(ref direction, maxDistance, origin)) return false;
        _mask = layerMask;
        _hitTriggers = hitTriggers;
        var tree = _world.Jitter.DynamicTree;
        var o = origin.ToJ();
        var d = direction.ToJ();
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in o, in d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : tree.SweepCastSphere(radius, in o, in d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_world.TryGetBinding(shape, out var b)) return false;
        hit = new RaycastHit
        {
            Point = pointB.ToNumerics(),
            Normal = SafeNormal(normal.ToNumerics(), direction),
            Distance = lambda,
            Collider = b.Collider,
        };
        return true;
    }

    /// <summary>
    /// Makes the direction unit length in place, so lambda reads as metres whatever length the
    /// caller passed. Returns false, which the casts report as no hit, for non-finite vectors, a
    /// near-zero direction, or a distance that is NaN, zero or negative; positive infinity is
    /// accepted.
    /// </summary>
    private static bool Prepare(ref Vector3 direction, float maxDistance, Vector3 origin)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        direction /= length;
        return true;
    }

    // The normal a caller wants faces back along the cast, whichever way the library's convention points.
    private static Vector3 SafeNormal(Vector3 normal, Vector3 direction)
    {
        var length = normal.Length();
        // A normal too short to normalise is replaced by the reverse of the cast, so callers still
        // get a unit vector.
        if (length < 1e-12f) return -direction;
        normal /= length;
        // For a cast straight down, a normal of (0, -1, 0) has dot product 1 with the direction
        // and is flipped to (0, 1, 0).
        return Vector3.Dot(normal, direction) > 0f ? -normal : normal;
    }
}
