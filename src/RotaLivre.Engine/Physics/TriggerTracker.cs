using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RotaLivre.Engine.Physics;

/// <summary>
/// Trigger volumes, worked out outside the solver: after every step each trigger asks the broad-phase tree what
/// lies in its box, confirms each candidate with an exact overlap test and compares with the last step's set.
/// That sees static, kinematic and sleeping bodies alike. Pairs of two static colliders never count, nor a
/// body's colliders against its own triggers. A static trigger (a zone, a waypoint box, a stop line) can only
/// hold colliders of bodies, so those are found the other way round: each body collider asks the tree which
/// static triggers it touches. A town-sized zone then costs what is in it, not every building under it.
/// </summary>
internal sealed class TriggerTracker
{
    private static readonly Comparison<ColliderBinding> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly PhysicsWorld _world;
    private readonly List<ColliderBinding> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<TriggerReport> _queued = new();
    private readonly List<StaticTriggerPair> _pairs = new();
    private readonly List<ColliderBinding> _current = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public int TriggerCount => _triggers.Count;

    public void Add(ColliderBinding trigger) => _triggers.Insert(PhysicsWorld.IndexById(_triggers, trigger.Id), trigger);

    public int QueuedCount => _queued.Count;

    public void DropQueuedFrom(int index) => _queued.RemoveRange(index, _queued.Count - index);

    /// <summary>Puts a rebuilt collider back where the old one was in the trigger sets (same id, so same order).</summary>
    public void CarryOver(ColliderBinding[] wasInside, ColliderBinding[] heldInside, ColliderBinding fresh)
    {
        foreach (var trigger in wasInside)
        {
            if (!ReferenceEquals(trigger.Collider.Binding, trigger)) continue;
            trigger.Inside.Insert(PhysicsWorld.IndexById(trigger.Inside, fresh.Id), fresh);
            fresh.InsideOf.Add(trigger);
        }
        if (!fresh.IsTrigger) return;
        foreach (var other in heldInside)
        {
            if (!ReferenceEquals(other.Collider.Binding, other)) continue;
            fresh.Inside.Add(other);
            other.InsideOf.Add(fresh);
        }
    }

    /// <summary>
    /// A collider left the physics: it leaves every trigger it was in, and a trigger lets go of its contents.
    /// In a batch of removals (<paramref name="batched"/>) the lists it leaves are swept once when the batch
    /// ends (<see cref="SweepLeaving"/>): 200 vehicles leaving a town's zone one by one moved the rest of the
    /// zone's list each time.
    /// </summary>
    public void Remove(ColliderBinding binding, bool batched = false)
    {
        foreach (var trigger in binding.InsideOf)
        {
            if (!batched) PhysicsWorld.RemoveById(trigger.Inside, binding);
            else if (!trigger.InsideSweepDue)
            {
                trigger.InsideSweepDue = true;
                _sweepDue.Add(trigger);
            }
            _queued.Add(TriggerReport.Of(false, trigger, binding));
        }
        binding.InsideOf.Clear();
        if (!binding.IsTrigger) return;
        foreach (var other in binding.Inside)
        {
            other.InsideOf.Remove(binding);
            _queued.Add(TriggerReport.Of(false, binding, other));
        }
        binding.Inside.Clear();
        if (batched) _triggersLeft = true;
        else PhysicsWorld.RemoveById(_triggers, binding);
    }

    private readonly List<ColliderBinding> _sweepDue = new();
    private bool _triggersLeft;
    private static readonly Predicate<ColliderBinding> IsLeaving = static b => b.Leaving;

    /// <summary>Ends a batch of removals: the bindings marked leaving, of ids from <paramref name="oldestId"/> on, leave the lists.</summary>
    public void SweepLeaving(int oldestId)
    {
        for (var i = 0; i < _sweepDue.Count; i++)
        {
            var inside = _sweepDue[i].Inside;
            _sweepDue[i].InsideSweepDue = false;
            Core.SortedSweep.RemoveFrom(inside, PhysicsWorld.IndexById(inside, oldestId), IsLeaving);
        }
        _sweepDue.Clear();
        if (!_triggersLeft) return;
        _triggersLeft = false;
        Core.SortedSweep.RemoveFrom(_triggers, PhysicsWorld.IndexById(_triggers, oldestId), IsLeaving);
    }

    /// <summary>Adds the exits queued since the last step, then this step's enters and exits, to <paramref name="reports"/>.</summary>
    public void Scan(List<TriggerReport> reports)
    {
        reports.AddRange(_queued);
        _queued.Clear();
        FindStaticTriggerPairs();
        var pair = 0;
        foreach (var trigger in _triggers)
        {
            _current.Clear();
            if (trigger.Body is null)
            {
                while (pair < _pairs.Count && _pairs[pair].Trigger.Id < trigger.Id) pair++;
                while (pair < _pairs.Count && ReferenceEquals(_pairs[pair].Trigger, trigger)) _current.Add(_pairs[pair++].Other);
                // Empty before and after: nothing to tell.
                if (_current.Count == 0 && trigger.Inside.Count == 0) continue;
            }
            else
            {
                FindOverlaps(trigger);
                _current.Sort(ById);
            }
            Compare(trigger, reports);
        }
    }

    /// <summary>What lies in a trigger carried by a body, by asking the tree about its box.</summary>
    private void FindOverlaps(ColliderBinding trigger)
    {
        var body = trigger.JitterBody;
        var orientation = body.Orientation;
        var position = body.Position;
        trigger.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !_world.TryGetBinding(shape, out var other)) continue;
            if (Counts(trigger, other) && Overlaps(trigger, other)) _current.Add(other);
        }
    }

    /// <summary>Every (static trigger, body collider) pair that overlaps now, in trigger then collider id order.</summary>
    private void FindStaticTriggerPairs()
    {
        _pairs.Clear();
        var tree = _world.Jitter.DynamicTree;
        var bodies = _world.Bodies;
        for (var b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var other = colliders[k];
                var jitterBody = other.JitterBody;
                var orientation = jitterBody.Orientation;
                var position = jitterBody.Position;
                other.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
                _candidates.Clear();
                tree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape shape || !_world.TryGetBinding(shape, out var trigger)) continue;
                    if (!trigger.IsTrigger || trigger.Body is not null) continue;
                    if (Counts(trigger, other) && Overlaps(trigger, other)) _pairs.Add(new StaticTriggerPair(trigger, other));
                }
            }
        }
        if (_pairs.Count > 1) _pairs.Sort(StaticTriggerPair.InIdOrder);
    }

    private static bool Overlaps(ColliderBinding trigger, ColliderBinding other)
    {
        var body = trigger.JitterBody;
        var orientation = body.Orientation;
        var position = body.Position;
        var otherBody = other.JitterBody;
        var otherOrientation = otherBody.Orientation;
        var otherPosition = otherBody.Position;
        return NarrowPhase.Overlap(trigger.Shape, other.Shape, in orientation, in otherOrientation, in position, in otherPosition);
    }

    private static bool Counts(ColliderBinding trigger, ColliderBinding other)
    {
        if (ReferenceEquals(trigger, other)) return false;
        if (trigger.Body is null && other.Body is null) return false;
        if (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body)) return false;
        // Two triggers meeting are one pair: the older one keeps it.
        if (other.IsTrigger && other.Id < trigger.Id) return false;
        return true;
    }

    // Both lists are in id order: one merge pass finds who left and who came.
    private void Compare(ColliderBinding trigger, List<TriggerReport> reports)
    {
        var before = trigger.Inside;
        var changed = before.Count != _current.Count;
        int i = 0, j = 0;
        while (i < before.Count || j < _current.Count)
        {
            if (j >= _current.Count || (i < before.Count && before[i].Id < _current[j].Id))
            {
                before[i].InsideOf.Remove(trigger);
                reports.Add(TriggerReport.Of(false, trigger, before[i]));
                changed = true;
                i++;
            }
            else if (i >= before.Count || _current[j].Id < before[i].Id)
            {
                _current[j].InsideOf.Add(trigger);
                reports.Add(TriggerReport.Of(true, trigger, _current[j]));
                changed = true;
                j++;
            }
            else
            {
                changed |= !ReferenceEquals(before[i], _current[j]);
                i++;
                j++;
            }
        }
        // The new set becomes the trigger's (in its own list, which keeps its size); unchanged, there is nothing to copy.
        if (!changed) return;
        before.Clear();
        before.AddRange(_current);
    }
}
