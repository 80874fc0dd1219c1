namespace RotaLivre.Engine.Core;

/// <summary>
/// Live objects of the runtime by tag and by name, each list in creation order, so tag, name and path searches
/// look at the few objects that can match instead of every object (and a path search builds no path strings).
/// Objects tell it when their tag or name changes. Destroyed objects leave in one sweep before the next search,
/// which looks only at the lists that lost an object.
/// </summary>
internal sealed class ObjectIndex
{
    private static readonly List<SceneObject> None = new();

    private readonly Dictionary<string, IndexBucket> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IndexBucket> _byName = new(StringComparer.Ordinal);
    private readonly List<IndexBucket> _dirty = new();
    // The creation order of the oldest object destroyed since the last sweep: lists are in creation order, so
    // a sweep reads each from there (the "Untagged" list holds nearly every object of a city).
    private long _oldestDead = long.MaxValue;
    private static readonly Func<SceneObject, long> Order = static o => o.CreationOrder;
    private static readonly Predicate<SceneObject> Dead = static o => o.IsDestroyed;

    public void Add(SceneObject o)
    {
        o.TagBucket = Insert(_byTag, o.Tag, o);
        o.NameBucket = Insert(_byName, o.Name, o);
    }

    /// <summary>Call once the object is marked destroyed; it leaves its two lists at the next sweep.</summary>
    public void Remove(SceneObject o)
    {
        if (o.CreationOrder < _oldestDead) _oldestDead = o.CreationOrder;
        MarkDirty(o.TagBucket);
        MarkDirty(o.NameBucket);
    }

    private void MarkDirty(IndexBucket? bucket)
    {
        if (bucket is null || bucket.Dirty) return;
        bucket.Dirty = true;
        _dirty.Add(bucket);
    }

    public void TagChanged(SceneObject o, string oldTag)
    {
        Delete(_byTag, oldTag, o);
        o.TagBucket = Insert(_byTag, o.Tag, o);
    }

    public void NameChanged(SceneObject o, string oldName)
    {
        Delete(_byName, oldName, o);
        o.NameBucket = Insert(_byName, o.Name, o);
    }

    /// <summary>Objects with the tag, in creation order (destroyed ones may still be there until the frame ends).</summary>
    public List<SceneObject> WithTag(string tag)
    {
        if (_dirty.Count > 0) Sweep();
        return _byTag.TryGetValue(tag, out var bucket) ? bucket.Items : None;
    }

    public List<SceneObject> Named(ReadOnlySpan<char> name)
    {
        if (_dirty.Count > 0) Sweep();
        return _byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var bucket) ? bucket.Items : None;
    }

    /// <summary>Takes destroyed objects out of the lists now, if any were.</summary>
    public void Sweep()
    {
        if (_dirty.Count == 0) return;
        for (var i = 0; i < _dirty.Count; i++)
        {
            var bucket = _dirty[i];
            bucket.Dirty = false;
            SortedSweep.RemoveFrom(bucket.Items, SortedSweep.FirstAtLeast(bucket.Items, _oldestDead, Order), Dead);
            // Names of objects that are all gone leave too, so a long game does not pile them up.
            if (bucket.Items.Count > 0) continue;
            if (_byTag.TryGetValue(bucket.Key, out var t) && t == bucket) _byTag.Remove(bucket.Key);
            if (_byName.TryGetValue(bucket.Key, out var n) && n == bucket) _byName.Remove(bucket.Key);
        }
        _dirty.Clear();
        _oldestDead = long.MaxValue;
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

    private static IndexBucket Insert(Dictionary<string, IndexBucket> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var bucket)) index[key] = bucket = new IndexBucket(key);
        var list = bucket.Items;
        if (list.Count == 0 || list[^1].CreationOrder < o.CreationOrder)
        {
            list.Add(o);
            return bucket;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].CreationOrder < o.CreationOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, o);
        return bucket;
    }

    private static void Delete(Dictionary<string, IndexBucket> index, string key, SceneObject o)
    {
        if (!index.TryGetValue(key, out var bucket)) return;
        var list = bucket.Items;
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
        // A bucket waiting for a sweep stays: the sweep drops it when it is still empty then.
        if (list.Count == 0 && !bucket.Dirty) index.Remove(key);
    }
}
