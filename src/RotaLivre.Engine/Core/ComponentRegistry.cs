namespace RotaLivre.Engine.Core;

/// <summary>
/// Every live component of the runtime, listed per type asked for, in scene order (objects in creation order,
/// then each object's components in the order they were added), so a search by type visits only components of
/// that type and still finds "the first" one a scan of every object would. A component joins when it is added
/// to a running object and leaves when destroyed; whether it is active is checked by the search, because the
/// same lists serve searches that include inactive objects. Destroyed components leave the lists in one sweep
/// before the next search, which reads each list only from where the oldest destroyed one stood: destroying
/// 200 vehicles in a city costs a pass over those vehicles' parts, not over the city's.
/// </summary>
internal sealed class ComponentRegistry
{
    // One list per type that has been searched for (a concrete type, a base class or an interface).
    private readonly Dictionary<Type, List<Component>> _byQuery = new();
    // For each concrete component type, the query lists it belongs to; worked out once per pair of types.
    private readonly Dictionary<Type, RegisteredType> _types = new();
    // The runtime's objects in creation order, to fill a list asked for the first time: a set of every live
    // component cost a hashed insert and removal per part built and destroyed.
    private readonly IReadOnlyList<SceneObject> _objects;
    // The query lists that lost a component since the last sweep; only those are swept.
    private readonly HashSet<List<Component>> _dirty = new(ReferenceEqualityComparer.Instance);
    private int _round = 1;
    // The creation order of the oldest owner of a component destroyed since the last sweep.
    private long _oldestDeadOwner = long.MaxValue;
    private long _sequence;

    public ComponentRegistry(IReadOnlyList<SceneObject> objects) => _objects = objects;

    public void Add(Component c)
    {
        if (c.Registered || c.IsDestroyed) return;
        c.Registered = true;
        c.RegistrationOrder = ++_sequence;
        var entry = c.RegisteredType ??= TypeOf(c.GetType());
        var lists = entry.Lists;
        for (var i = 0; i < lists.Count; i++) InsertInOrder(lists[i], c);
    }

    /// <summary>Call once the component is marked destroyed; it leaves the lists at the next sweep.</summary>
    public void Remove(Component c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        var owner = c.Owner.CreationOrder;
        if (owner < _oldestDeadOwner) _oldestDeadOwner = owner;
        var entry = c.RegisteredType!;
        if (entry.MarkedRound == _round) return;
        entry.MarkedRound = _round;
        var lists = entry.Lists;
        for (var i = 0; i < lists.Count; i++) _dirty.Add(lists[i]);
    }

    /// <summary>Live components assignable to <paramref name="type"/>, in scene order. Do not change the list.</summary>
    public List<Component> Of(Type type)
    {
        Sweep();
        if (_byQuery.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (c.Registered && type.IsInstanceOfType(c)) list.Add(c);
            }
        }
        list.Sort(static (a, b) => Compare(a, b));
        _byQuery[type] = list;
        foreach (var (concrete, entry) in _types)
            if (type.IsAssignableFrom(concrete)) entry.Lists.Add(list);
        return list;
    }

    /// <summary>Takes destroyed components out of the lists now, if any were.</summary>
    public void Sweep()
    {
        if (_dirty.Count == 0) return;
        foreach (var list in _dirty)
            SortedSweep.RemoveFrom(list, SortedSweep.FirstAtLeast(list, _oldestDeadOwner, OwnerOrder), IsDestroyed);
        _dirty.Clear();
        _round++;
        _oldestDeadOwner = long.MaxValue;
    }

    private static readonly Func<Component, long> OwnerOrder = static c => c.Owner.CreationOrder;
    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;

    private RegisteredType TypeOf(Type concrete)
    {
        if (_types.TryGetValue(concrete, out var entry)) return entry;
        entry = new RegisteredType();
        foreach (var (query, list) in _byQuery)
            if (query.IsAssignableFrom(concrete)) entry.Lists.Add(list);
        _types[concrete] = entry;
        return entry;
    }

    // Scene order: the owner's creation order, then the order the component was added in.
    private static int Compare(Component a, Component b)
    {
        var byOwner = a.Owner.CreationOrder.CompareTo(b.Owner.CreationOrder);
        return byOwner != 0 ? byOwner : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }

    private static void InsertInOrder(List<Component> list, Component c)
    {
        // Most components join at the end (newly built objects come last), so that case costs nothing.
        if (list.Count == 0 || Compare(list[^1], c) < 0)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(list[mid], c) < 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }
}
