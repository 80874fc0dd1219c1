namespace RotaLivre.Engine.Core;

/// <summary>
/// The components whose per-frame hooks run, one list per hook, holding only those that are switched on (on an
/// active object and enabled), in the order they joined the game: a city of switched-off vehicles and zones costs
/// its frames nothing. A component joins when it is enabled and leaves at the next walk after it is disabled or
/// destroyed, so an object switched off and on within one frame keeps its place and nothing is searched.
/// </summary>
internal sealed class HookLists
{
    private static readonly Predicate<Component> Leaving = static c =>
    {
        if (c.EnabledCalled && !c.IsDestroyed) return false;
        c.InHookLists = false;
        return true;
    };

    private bool _sweepDue;
    // The registration order of the oldest component that left since the last walk: each list is in that order,
    // so a sweep reads only from where it stood.
    private long _oldestLeaving = long.MaxValue;
    private static readonly Func<Component, long> Order = static c => c.RegistrationOrder;

    public List<Component> Updates { get; } = new();
    public List<Component> LateUpdates { get; } = new();
    public List<Component> FixedUpdates { get; } = new();
    public List<Component> Guis { get; } = new();

    public void Enabled(Component c)
    {
        if (c.InHookLists) return;
        var hooks = ComponentHooks.Of(c.GetType());
        if (hooks == Hook.None) return;
        c.InHookLists = true;
        if ((hooks & Hook.Update) != 0) Insert(Updates, c);
        if ((hooks & Hook.LateUpdate) != 0) Insert(LateUpdates, c);
        if ((hooks & Hook.FixedUpdate) != 0) Insert(FixedUpdates, c);
        if ((hooks & Hook.OnGUI) != 0) Insert(Guis, c);
    }

    /// <summary>A component was disabled or destroyed: it leaves before the next walk.</summary>
    public void Disabled(Component c)
    {
        if (!c.InHookLists) return;
        _sweepDue = true;
        if (c.RegistrationOrder < _oldestLeaving) _oldestLeaving = c.RegistrationOrder;
    }

    /// <summary>Takes out what was disabled or destroyed since the last walk; call before walking a list.</summary>
    public void Sweep()
    {
        if (!_sweepDue) return;
        _sweepDue = false;
        var oldest = _oldestLeaving;
        _oldestLeaving = long.MaxValue;
        SweepFrom(Updates, oldest);
        SweepFrom(LateUpdates, oldest);
        SweepFrom(FixedUpdates, oldest);
        SweepFrom(Guis, oldest);
    }

    private static void SweepFrom(List<Component> list, long oldest) =>
        SortedSweep.RemoveFrom(list, SortedSweep.FirstAtLeast(list, oldest, Order), Leaving);

    // The order components joined the game (their registration order); new ones usually go last.
    private static void Insert(List<Component> list, Component c)
    {
        var order = c.RegistrationOrder;
        if (list.Count == 0 || list[^1].RegistrationOrder < order)
        {
            list.Add(c);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].RegistrationOrder < order) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }
}
