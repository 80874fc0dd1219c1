namespace RotaLivre.Engine.Physics;

/// <summary>
/// Components waiting to join the physics, in the order they asked, each at most once. Adding, asking whether
/// one is waiting and withdrawing one cost the same however many wait: 200 vehicles enabled in one frame put
/// about two thousand bodies, colliders and wheels here, and a list searched on every add made that quadratic.
/// A withdrawn entry stays in the list as a hole that taking skips.
/// </summary>
internal sealed class PendingQueue<T> where T : class
{
    private readonly List<T?> _items = new();
    // Where each waiting item sits in the list; an entry whose slot no longer matches is a hole.
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _head;

    public int Count => _slots.Count;

    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>Queues the item at the end unless it already waits (then it keeps its place).</summary>
    public void Add(T item)
    {
        if (!_slots.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    /// <summary>Queues the item at the end, moving it there if it already waits.</summary>
    public void MoveToEnd(T item)
    {
        Remove(item);
        Add(item);
    }

    public void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot)) return;
        _items[slot] = null;
        if (_slots.Count == 0) Reset();
    }

    /// <summary>Takes the item that has waited longest.</summary>
    public bool TryTake(out T item)
    {
        while (_head < _items.Count)
        {
            var next = _items[_head];
            _items[_head] = null;
            _head++;
            if (next is null) continue;
            _slots.Remove(next);
            item = next;
            if (_slots.Count == 0) Reset();
            return true;
        }
        Reset();
        item = null!;
        return false;
    }

    private void Reset()
    {
        _items.Clear();
        _head = 0;
    }
}
