namespace RotaLivre.Engine.Core;

/// <summary>
/// Live objects of the runtime by tag and by name, each list in creation order, so tag, name and path searches
/// look at the few objects that can match instead of every object (and a path search builds no path strings).
/// Objects tell it when their tag or name changes. Destroyed objects leave in one sweep before the next search.
/// </summary>
internal sealed class ObjectIndex
{
    private static readonly List<SceneObject> None = new();

    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private bool _sweepDue;

    public void Add(SceneObject o)
    {
        Insert(_byTag, o.Tag, o);
        Insert(_byName, o.Name, o);
    }

    /// <summary>Call once the object is marked destroyed; it leaves the lists at the next sweep.</summary>
    public void Remove(SceneObject o) => _sweepDue = true;

    public void TagChanged(SceneObject o, string oldTag)
    {
        Delete(_byTag, oldTag, o);
        Insert(_byTag, o.Tag, o);
    }

    public void NameChanged(SceneObject o, string oldName)
    {
        Delete(_byName, oldName, o);
        Insert(_byName, o.Name, o);
    }

    /// <summary>Objects with the tag, in creation order (destroyed ones may still be there until the frame ends).</summary>
    public List<SceneObject> WithTag(string tag)
    {
        if (_sweepDue) Sweep();
        return _byTag.GetValueOrDefault(tag) ?? None;
    }

    public List<SceneObject> Named(ReadOnlySpan<char> name)
    {
        if (_sweepDue) Sweep();
        return _byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var list) ? list : None;
    }

    private void Sweep()
    {
        _sweepDue = false;
        SweepOne(_byTag);
        SweepOne(_byName);
    }

    private static void SweepOne(Dictionary<string, List<SceneObject>> index)
    {
        foreach (var list in index.Values) list.RemoveAll(static o => o.IsDestroyed);
        // Names of objects that are all gone leave too, so a long game does not pile them up.
        foreach (var (key, list) in index)
            if (list.Count == 0) index.Remove(key);
    }

    /// <summary>Whether the object's path from its root is exactly <paramref name="path"/>; builds no strings.</summary>
    public static bool HasPath(SceneObject o, ReadOnlySpan<char> path)
    {
        var current = o;
        while (true)
        {
            var name = current.Name.AsSpan();
            if (!path.EndsWith(name, StringComparison.Ordinal)) return false;
            var rest = path[..^name.Length];
            if (current.Parent is null) return rest.IsEmpty;
            if (rest.IsEmpty || rest[^1] != '/') return false;
            path = rest[..^1];
            current = current.Parent;
        }
    }

    private static void Insert(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<SceneObject>();
        if (list.Count == 0 || list[^1].CreationOrder < o.CreationOrder)
        {
            list.Add(o);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].CreationOrder < o.CreationOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, o);
    }

    private static void Delete(Dictionary<string, List<SceneObject>> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var list)) return;
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var order = list[mid].CreationOrder.CompareTo(o.CreationOrder);
            if (order == 0)
            {
                if (list[mid] == o) list.RemoveAt(mid);
                else list.Remove(o);
                break;
            }
            if (order < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        if (list.Count == 0) index.Remove(key);
    }
}
