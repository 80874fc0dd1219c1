using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// The rigid-body physics of the game, on Jitter2: colliders, bodies, casts, trigger volumes, collision reports
/// and wheel colliders. It steps once per fixed step of the runtime, single-threaded, so a run with the same
/// inputs and seed repeats exactly; reports go out on the frame thread right after the step, in a fixed order
/// (queued exits, then each trigger's exits and enters in trigger order, then collisions in contact order).
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly World _world = new();
    private readonly List<BodyBinding> _bodies = new();
    private readonly List<ColliderBinding> _colliders = new();
    private readonly Dictionary<ulong, ColliderBinding> _byShapeId = new();
    private readonly PendingQueue<Rigidbody> _pendingBodies = new();
    private readonly PendingQueue<Collider> _pendingColliders = new();
    private readonly PendingQueue<WheelCollider> _pendingWheels = new();
    private readonly List<Component> _pendingRemovals = new();
    // Membership of the list above: a frame that destroys 200 vehicles marks about a thousand parts.
    private readonly HashSet<Component> _pendingRemovalSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<WheelCollider> _unattachedWheels = new();
    private readonly List<ColliderBinding> _stale = new();
    private readonly List<TriggerReport> _triggerReports = new();
    private readonly List<CollisionReport> _collisionReports = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<WheelCollider> _scratchWheels = new();
    private readonly HashSet<Collider> _reportedInvalid = new();
    private TriggerTracker _triggers = null!;
    private CollisionRecorder _collisions = null!;
    private CastQueries _casts = null!;
    private PhysicsReports _reports = null!;
    private int _nextId;
    private bool _stepping;

    internal World Jitter => _world;

    /// <summary>Whether ray and sphere casts hit trigger volumes (off by default: a traffic vehicle's ground ray must pass through zones).</summary>
    public bool QueriesHitTriggers { get; set; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Jitter substeps per fixed step; two halves of 0.02 s keep stiff vehicle springs stable.</summary>
    public int SubstepCount { get; set; } = 2;

    public int BodyCount => _bodies.Count;
    internal List<BodyBinding> Bodies => _bodies;
    public int ColliderCount => _colliders.Count;

    protected override void OnAttached()
    {
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        _world.SolverIterations = (8, 4);
        _world.BroadPhaseFilter = new ContactFilter(this);
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += OnPostSubStep;
        _triggers = new TriggerTracker(this);
        _collisions = new CollisionRecorder(this);
        _casts = new CastQueries(this);
        _reports = new PhysicsReports(Runtime);
    }

    // ---------------- Queries ----------------

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> on a layer of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        Flush();
        return _casts.Ray(origin, direction, out hit, maxDistance, layerMask, QueriesHitTriggers, null);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>A ray that passes through one body's own colliders (a vehicle looking at the road below itself).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignoreBody)
    {
        Flush();
        return _casts.Ray(origin, direction, out hit, maxDistance, layerMask, QueriesHitTriggers, ignoreBody?.Binding);
    }

    /// <summary>
    /// A ray that decides for itself whether trigger volumes on <paramref name="layerMask"/> stop it, whatever
    /// the global setting: a traffic vehicle looks ahead for the trigger boxes of red lights, which the player
    /// drives through, while its ground ray passes every zone.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignoreBody, bool hitTriggers)
    {
        Flush();
        return _casts.Ray(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignoreBody?.Binding);
    }

    /// <summary>Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/>; colliders it starts inside are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers)
    {
        Flush();
        return _casts.Sphere(origin, radius, direction, out hit, maxDistance, layerMask, QueriesHitTriggers);
    }

    /// <summary>A ray that never hits the given body nor any trigger (wheels looking for the road).</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, BodyBinding? ignore) =>
        _casts.Ray(origin, direction, out hit, maxDistance, layerMask, false, ignore);

    /// <summary>
    /// The mask of the named layers of settings/layers.json; an unknown name is an error naming it. The names
    /// come as a span, so a call with a few literal names, made every frame, allocates nothing.
    /// </summary>
    public int LayerMask(params ReadOnlySpan<string> layerNames)
    {
        var layers = Runtime.Content.Layers;
        var mask = 0;
        foreach (var name in layerNames)
        {
            var index = layers.IndexOf(name);
            if (index < 0 || name.Length == 0)
                throw new ArgumentException($"no layer named \"{name}\" in settings/layers.json (known: {string.Join(", ", layers.Where(l => l.Length > 0))})");
            mask |= 1 << index;
        }
        return mask;
    }

    // ---------------- Registration ----------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Binding is null) _pendingBodies.Add(rb);
    }

    // Switching off only marks a body, collider or wheel for leaving: the next step, query or frame end takes it
    // out if it is still off. Game code that switches an object off and on again within one frame (the garage
    // re-asserts the vehicle on show every frame) so keeps the same body, its contacts, pose and velocity.
    internal void RemoveBody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Binding is not null) MarkForRemoval(rb);
    }

    internal void RemoveCollider(Collider c)
    {
        _pendingColliders.Remove(c);
        if (c.Binding is not null) MarkForRemoval(c);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        _pendingWheels.Remove(w);
        _unattachedWheels.Remove(w);
        if (w.Body is not null) MarkForRemoval(w);
    }

    private void MarkForRemoval(Component c)
    {
        if (_pendingRemovalSet.Add(c)) _pendingRemovals.Add(c);
    }

    private void RemoveSwitchedOff()
    {
        // What leaves is marked and swept out of the id-ordered lists in one pass at the end: taking each out
        // on its own moved the rest of a city's thousands of colliders every time.
        _removingBatch = true;
        try { RemoveSwitchedOffMarked(); }
        finally { _removingBatch = false; }
        // Both lists are in id order, and what leaves is mostly what came last (traffic): the sweeps start at
        // the lowest id leaving instead of reading a city's thousands of static colliders.
        if (_oldestLeavingCollider != int.MaxValue)
        {
            _triggers.SweepLeaving(_oldestLeavingCollider);
            var from = IndexById(_colliders, _oldestLeavingCollider);
            _oldestLeavingCollider = int.MaxValue;
            SortedSweep.RemoveFrom(_colliders, from, static b => b.Leaving);
        }
        if (_oldestLeavingBody != int.MaxValue)
        {
            var from = SortedSweep.FirstAtLeast(_bodies, _oldestLeavingBody, static b => b.Id);
            _oldestLeavingBody = int.MaxValue;
            SortedSweep.RemoveFrom(_bodies, from, static b => b.Leaving);
        }
    }

    private bool _removingBatch;
    private int _oldestLeavingCollider = int.MaxValue;
    private int _oldestLeavingBody = int.MaxValue;

    private void RemoveSwitchedOffMarked()
    {
        for (var i = 0; i < _pendingRemovals.Count; i++)
        {
            var c = _pendingRemovals[i];
            if (c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Rigidbody rb: RemoveBodyNow(rb); break;
                case Collider collider: if (collider.Binding is { } b) Unbind(b, park: !collider.IsDestroyed); break;
                case WheelCollider w: DetachWheel(w); break;
            }
        }
        _pendingRemovals.Clear();
        _pendingRemovalSet.Clear();
    }

    private void RemoveBodyNow(Rigidbody rb)
    {
        if (rb.Binding is not { } body) return;
        rb.KeepMotion(body);
        // A switched-off body stays in the physics, inert and empty, with its colliders' shapes kept beside it, so
        // switching it on again (a traffic vehicle back from its pool) builds nothing; a destroyed one leaves.
        var park = !rb.IsDestroyed;
        // Its colliders leave with it; those still enabled come back as static scenery or part of an outer body.
        // Unbinding with the body leaving does not touch its collider list: no copy needed.
        foreach (var c in body.Colliders)
        {
            // The body's shapes leave with it below: taking each out first would work out its mass again per shape.
            Unbind(c, bodyLeaving: true);
            if (park && !c.Collider.IsDestroyed)
            {
                body.Body.RemoveShape(c.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                c.ShapeAttached = false;
                c.Collider.Parked = c;
            }
            if (c.Collider.IsActiveAndEnabled) _pendingColliders.Add(c.Collider);
        }
        foreach (var w in body.Wheels)
        {
            w.Body = null;
            if (w.IsActiveAndEnabled) _pendingWheels.Add(w);
            else w.ClearContact();
        }
        body.Wheels.Clear();
        body.Colliders.Clear();
        if (park)
        {
            body.Park();
            rb.Parked = body;
        }
        else _world.Remove(body.Body);
        if (_removingBatch)
        {
            body.Leaving = true;
            _oldestLeavingBody = Math.Min(_oldestLeavingBody, body.Id);
        }
        else RemoveBodyById(body);
        rb.Binding = null;
    }

    private void DetachWheel(WheelCollider w)
    {
        w.Body?.Wheels.Remove(w);
        w.Body = null;
        w.ClearContact();
    }

    internal void AddCollider(Collider c)
    {
        if (c.Binding is null) _pendingColliders.Add(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (w.Body is null) _pendingWheels.Add(w);
    }

    /// <summary>The binding of a body, bringing pending registrations in first (a force added right after enabling).</summary>
    internal BodyBinding? Bound(Rigidbody rb)
    {
        Flush();
        return rb.Binding;
    }

    internal bool TryGetBinding(RigidBodyShape shape, out ColliderBinding binding) => _byShapeId.TryGetValue(shape.ShapeId, out binding!);
    internal bool TryGetBinding(ulong shapeId, out ColliderBinding binding) => _byShapeId.TryGetValue(shapeId, out binding!);

    /// <summary>Brings what was enabled since the last step into the physics: bodies first, so colliders find them.</summary>
    internal void Flush()
    {
        if (_stepping) return;
        if (_pendingRemovals.Count > 0) RemoveSwitchedOff();
        while (_pendingBodies.Count > 0 || _pendingColliders.Count > 0 || _pendingWheels.Count > 0)
        {
            while (_pendingBodies.TryTake(out var rb))
            {
                if (rb.IsActiveAndEnabled && rb.Binding is null) BindBody(rb);
            }
            while (_pendingColliders.TryTake(out var c))
            {
                if (c.IsActiveAndEnabled && c.Binding is null) BindCollider(c);
            }
            while (_pendingWheels.TryTake(out var w))
            {
                if (w.IsActiveAndEnabled && w.Body is null) AttachWheel(w);
            }
        }
    }

    private void BindBody(Rigidbody rb)
    {
        BodyBinding body;
        if (rb.Parked is { } parked && parked.CanRevive())
        {
            rb.Parked = null;
            body = parked;
            body.Revive(++_nextId);
        }
        else
        {
            DropParked(rb);
            body = new BodyBinding(this, rb, ++_nextId);
            _collisions.Watch(body.Body);
        }
        rb.Binding = body;
        _bodies.Add(body);
        // Colliders below it that were static or part of an outer body now belong to it.
        _scratchColliders.Clear();
        CollectEnabledBelow(rb.Owner, _scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (!c.IsActiveAndEnabled || !ReferenceEquals(c.FindOwningRigidbody(), rb)) continue;
            if (c.Binding is { } old) Unbind(old);
            _pendingColliders.Add(c);
        }
        _scratchWheels.Clear();
        CollectEnabledBelow(rb.Owner, _scratchWheels);
        foreach (var w in _scratchWheels)
        {
            if (!w.IsActiveAndEnabled || !ReferenceEquals(w.FindOwningRigidbody(), rb)) continue;
            _unattachedWheels.Remove(w);
            w.Body?.Wheels.Remove(w);
            w.Body = null;
            _pendingWheels.MoveToEnd(w);
        }
    }

    // What GetComponentsInChildren finds, into a kept list: a body that comes back must not allocate.
    private static void CollectEnabledBelow<T>(SceneObject o, List<T> into) where T : class
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectEnabledBelow(children[i], into);
    }

    /// <summary>Farther than this from the origin, or wider than this, a collider is a content mistake, not scenery.</summary>
    internal const float WorldLimit = 1_000_000f;

    /// <summary>
    /// The physics' spatial tree refuses boxes of astronomical size (a scale of 1e30 threw from deep inside
    /// it): such a collider is left out with a message rather than taking the game down.
    /// </summary>
    internal static string? OutsideTheWorld(Collider c)
    {
        var bounds = c.Bounds;
        if (!JitterMath.IsFinite(bounds.Center) || !JitterMath.IsFinite(bounds.Extents))
            return $"its world box ({bounds}) is not finite (check the scale of the object and its parents)";
        if (JitterMath.MaxAbs(bounds.Center) > WorldLimit || JitterMath.MaxAbs(bounds.Extents) > WorldLimit)
            return $"its world box ({bounds}) reaches beyond {WorldLimit:N0} m (check its size and the scale of the object and its parents)";
        return null;
    }

    private void BindCollider(Collider c, int reuseId = 0)
    {
        if ((c.Validate() ?? OutsideTheWorld(c)) is { } problem)
        {
            if (_reportedInvalid.Add(c))
                Runtime.Log.Error($"{c.GetType().Name} on '{c.Owner.Path}': {problem}; the collider is left out of the physics");
            return;
        }
        var rb = c.FindOwningRigidbody();
        if (rb is not null && rb.Binding is null)
        {
            // Its body is not in yet (it is enabled after the collider): bind the body, which takes the collider.
            BindBody(rb);
            return;
        }
        if (c.Parked is { Body: { } parkedOn } onBody)
        {
            // Kept beside its switched-off body: back on that body, as it was, it takes its old shape.
            c.Parked = null;
            if (ReferenceEquals(rb?.Binding, parkedOn) && reuseId == 0 && !onBody.IsStale())
            {
                parkedOn.Body.AddShape(onBody.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                onBody.ShapeAttached = true;
                onBody.GiveId(++_nextId);
                parkedOn.Colliders.Add(onBody);
                parkedOn.UpdateMass();
                Register(c, onBody);
                return;
            }
        }
        else if (c.Parked is { } parked)
        {
            c.Parked = null;
            if (rb is null && reuseId == 0 && !parked.IsStale())
            {
                if (!parked.ShapeAttached) parked.JitterBody.AddShape(parked.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                parked.ShapeAttached = true;
                if (parked.Id == 0) parked.GiveId(++_nextId);
                Register(c, parked);
                return;
            }
            _world.Remove(parked.JitterBody);
        }
        var id = reuseId > 0 ? reuseId : ++_nextId;
        ColliderBinding binding;
        if (rb?.Binding is { } body)
        {
            binding = ColliderBinding.CreateOnBody(body, c, id);
            body.Colliders.Add(binding);
        }
        else
        {
            binding = ColliderBinding.CreateStatic(this, c, id);
            binding.JitterBody.Tag = binding;
            _collisions.Watch(binding.JitterBody);
        }
        Register(c, binding);
    }

    private void Register(Collider c, ColliderBinding binding)
    {
        c.Binding = binding;
        binding.Leaving = false;
        _byShapeId[binding.Shape.ShapeId] = binding;
        InsertById(binding);
        if (binding.IsTrigger) _triggers.Add(binding);
    }

    /// <summary>
    /// Builds the static body of a collider of a scene still being loaded (detached, not yet woken), so the
    /// scene's first step only registers it: the city's thousands of static colliders took that step 40 ms.
    /// Until then the body is inert: no contact, cast or trigger sees a shape the game has not registered.
    /// Returns whether a body was built (a collider under a rigid body, switched off or broken gets none).
    /// </summary>
    internal bool BuildAhead(Collider c)
    {
        if (c.Binding is not null || c.Parked is not null || !c.IsActiveAndEnabled) return false;
        if (c.FindOwningRigidbody() is not null || (c.Validate() ?? OutsideTheWorld(c)) is not null) return false;
        var binding = ColliderBinding.CreateStatic(this, c, 0);
        binding.JitterBody.Tag = binding;
        _collisions.Watch(binding.JitterBody);
        c.Parked = binding;
        return true;
    }

    /// <summary>A destroyed collider's parked body leaves the physics for good (one kept beside a body leaves with it).</summary>
    internal void DropParked(Collider c)
    {
        if (c.Parked is not { } parked) return;
        c.Parked = null;
        if (parked.Body is null) _world.Remove(parked.JitterBody);
    }

    /// <summary>A destroyed (or no longer usable) rigid body's parked body leaves the physics for good.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.Parked is not { } parked) return;
        rb.Parked = null;
        _world.Remove(parked.Body);
    }

    private void InsertById(ColliderBinding binding) => _colliders.Insert(IndexById(_colliders, binding.Id), binding);

    /// <summary>Where an id goes in a list kept in id order (new ids go last; a rebuilt collider keeps its place).</summary>
    internal static int IndexById(List<ColliderBinding> list, int id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].Id < id) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>Takes the binding out of a list kept in id order by a binary search (a city has thousands of colliders).</summary>
    internal static void RemoveById(List<ColliderBinding> list, ColliderBinding binding)
    {
        var at = IndexById(list, binding.Id);
        if (at < list.Count && ReferenceEquals(list[at], binding)) list.RemoveAt(at);
        else list.Remove(binding);
    }

    // Bodies are bound with rising ids, so the list is in id order.
    private void RemoveBodyById(BodyBinding body)
    {
        int lo = 0, hi = _bodies.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_bodies[mid].Id < body.Id) lo = mid + 1; else hi = mid;
        }
        if (lo < _bodies.Count && ReferenceEquals(_bodies[lo], body)) _bodies.RemoveAt(lo);
        else _bodies.Remove(body);
    }

    private void Unbind(ColliderBinding b, bool bodyLeaving = false, bool park = false)
    {
        _triggers.Remove(b, batched: _removingBatch);
        _byShapeId.Remove(b.Shape.ShapeId);
        if (_removingBatch)
        {
            b.Leaving = true;
            _oldestLeavingCollider = Math.Min(_oldestLeavingCollider, b.Id);
        }
        else RemoveById(_colliders, b);
        if (b.Body is { } body)
        {
            if (!bodyLeaving)
            {
                body.Body.RemoveShape(b.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                body.UpdateMass();
                body.Colliders.Remove(b);
            }
        }
        else if (park)
        {
            // Its static body stays, empty, for when the collider is switched on again.
            b.JitterBody.RemoveShape(b.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            b.ShapeAttached = false;
            b.Collider.Parked = b;
        }
        else
        {
            _world.Remove(b.JitterBody);
        }
        b.Collider.Binding = null;
    }

    private void AttachWheel(WheelCollider w)
    {
        var rb = w.FindOwningRigidbody();
        if (rb is null)
        {
            if (!_unattachedWheels.Contains(w))
            {
                _unattachedWheels.Add(w);
                Runtime.Log.Warning($"WheelCollider on '{w.Owner.Path}' has no Rigidbody on it or its ancestors; it carries nothing");
            }
            return;
        }
        if (rb.Binding is null) BindBody(rb);
        if (rb.Binding is not { } body) return;
        _unattachedWheels.Remove(w);
        w.Body = body;
        if (!body.Wheels.Contains(w)) body.Wheels.Add(w);
    }

    // ---------------- The step ----------------

    public override int Order => SystemOrder.Physics;

    public override void FixedStep(float step)
    {
        if (!(step > 0f)) return;
        Flush();
        foreach (var body in _bodies) body.SyncSettings(step);
        foreach (var body in _bodies) body.BeforeStep(step);
        RebuildStaleColliders();
        foreach (var body in _bodies)
            foreach (var w in body.Wheels) w.BeginStep();

        var substeps = Math.Max(1, SubstepCount);
        _world.SubstepCount = substeps;
        _stepping = true;
        try { _world.Step(step, multiThread: false); }
        finally { _stepping = false; }

        foreach (var body in _bodies) body.ClampSpeed();
        foreach (var body in _bodies) body.AfterStep();

        _triggerReports.Clear();
        _collisionReports.Clear();
        _triggers.Scan(_triggerReports);
        _collisions.TakeInto(_collisionReports);
        foreach (var r in _triggerReports) _reports.Deliver(r);
        foreach (var r in _collisionReports) _reports.Deliver(r);
        _triggerReports.Clear();
        _collisionReports.Clear();
    }

    private void RebuildStaleColliders()
    {
        _stale.Clear();
        foreach (var c in _colliders)
            if (c.IsStale()) _stale.Add(c);
        foreach (var c in _stale)
        {
            var collider = c.Collider;
            var wasInside = c.InsideOf.ToArray();
            var heldInside = c.Inside.ToArray();
            var mark = _triggers.QueuedCount;
            Unbind(c);
            BindCollider(collider, c.Id);
            // A moved or resized shape is still the same collider: it keeps its place in the triggers it was in
            // instead of leaving and entering them again. One that became or stopped being a trigger starts afresh.
            if (collider.Binding is { } fresh && fresh.IsTrigger == c.IsTrigger)
            {
                _triggers.DropQueuedFrom(mark);
                _triggers.CarryOver(wasInside, heldInside, fresh);
            }
        }
    }

    private void OnPreSubStep(TimeStep time)
    {
        var dt = time.SubstepDt;
        foreach (var body in _bodies)
            if (body.Wheels.Count > 0) WheelSolver.Step(this, body, dt);
    }

    private void OnPostSubStep(TimeStep time)
    {
        foreach (var body in _bodies) body.ClampSpeed();
    }

    /// <summary>What was switched off this frame and stayed off leaves the physics now.</summary>
    public override void EndFrame()
    {
        if (_pendingRemovals.Count > 0 && !_stepping) RemoveSwitchedOff();
    }

    public override void Shutdown() => _world.Dispose();
}
