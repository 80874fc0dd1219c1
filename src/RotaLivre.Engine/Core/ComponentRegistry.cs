namespace RotaLivre.Engine.Core;

/// <summary>
/// Every live component of the runtime, listed per type asked for, in scene order (objects in creation order,
/// then each object's components in the order they were added), so a search by type visits only components of
/// that type and still finds "the first" one a scan of every object would. A component joins when it is added
/// to a running object and leaves when destroyed; whether it is active is checked by the search, because the
/// same lists serve searches that include inactive objects. Destroyed components leave the lists in one sweep
/// before the next search, so destroying a whole city or 200 vehicles in a frame costs one pass, not a search
/// of every list per component.
/// </summary>
internal sealed class ComponentRegistry
{
    // One list per type that has been searched for (a concrete type, a base class or an interface).
    private readonly Dictionary<Type, List<Component>> _byQuery = new();
    // For each concrete component type, the query lists it belongs to; worked out once per pair of types.
    private readonly Dictionary<Type, List<List<Component>>> _listsOfConcrete = new();
    // Every live component, so a list asked for the first time can be filled.
    private readonly HashSet<Component> _live = new(ReferenceEqualityComparer.Instance);
    // The query lists that lost a component since the last sweep; only those are swept.
    private readonly HashSet<List<Component>> _dirty = new(ReferenceEqualityComparer.Instance);
    // The concrete types whose lists are already marked this round, so a destroy of thousands of parts marks
    // each list once and not once per part.
    private readonly HashSet<Type> _markedTypes = new();
    private Type? _lastMarked;
    private long _sequence;

    public void Add(Component c)
    {
        if (!_live.Add(c)) return;
        c.RegistrationOrder = ++_sequence;
        var lists = ListsOf(c.GetType());
        for (var i = 0; i < lists.Count; i++) InsertInOrder(lists[i], c);
    }

    /// <summary>Call once the component is marked destroyed; it leaves the lists at the next sweep.</summary>
    public void Remove(Component c)
    {
        if (!_live.Remove(c)) return;
        var type = c.GetType();
        if (type == _lastMarked || !_markedTypes.Add(type)) return;
        _lastMarked = type;
        var lists = ListsOf(type);
        for (var i = 0; i < lists.Count; i++) _dirty.Add(lists[i]);
    }

    /// <summary>Live components assignable to <paramref name="type"/>, in scene order. Do not change the list.</summary>
    public List<Component> Of(Type type)
    {
        if (_dirty.Count > 0 || _lastMarked is not null) Sweep();
        if (_byQuery.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in _live)
            if (type.IsInstanceOfType(c)) list.Add(c);
        list.Sort(static (a, b) => Compare(a, b));
        _byQuery[type] = list;
        foreach (var (concrete, lists) in _listsOfConcrete)
            if (type.IsAssignableFrom(concrete)) lists.Add(list);
        return list;
    }

    private void Sweep()
    {
        foreach (var list in _dirty) list.RemoveAll(static c => c.IsDestroyed);
        _dirty.Clear();
        _markedTypes.Clear();
        _lastMarked = null;
    }

    private List<List<Component>> ListsOf(Type concrete)
    {
        if (_listsOfConcrete.TryGetValue(concrete, out var lists)) return lists;
        lists = new List<List<Component>>();
        foreach (var (query, list) in _byQuery)
            if (query.IsAssignableFrom(concrete)) lists.Add(list);
        _listsOfConcrete[concrete] = lists;
        return lists;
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
