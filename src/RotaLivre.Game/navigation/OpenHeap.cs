namespace RotaLivre.Game;

/// <summary>
/// The open entries of a route search as a binary min-heap of 64-bit keys: fCost in the high half and the
/// node's entry order in the low half. One signed comparison of two keys therefore ranks by fCost and, among
/// equals, by which node was reached first, which is the node a linear scan of an insertion-ordered open list
/// picks. Ordering the heap only ever moves numbers inside one array; the entry order leads back to the node.
/// </summary>
internal sealed class OpenHeap
{
    private readonly long[] _keys;

    public OpenHeap(int capacity) => _keys = new long[Math.Max(capacity, 1)];

    public int Count { get; private set; }

    public static long Key(int fCost, int entryOrder) => ((long)fCost << 32) | (uint)entryOrder;

    public static int EntryOrder(long key) => (int)(uint)key;

    public void Clear() => Count = 0;

    public long Top => _keys[0];

    public void Push(long key)
    {
        var keys = _keys;
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var parentKey = keys[parent];
            if (parentKey <= key) break;
            keys[i] = parentKey;
            i = parent;
        }
        keys[i] = key;
    }

    public void Pop()
    {
        var count = --Count;
        if (count > 0) SiftDown(_keys[count], count);
    }

    /// <summary>
    /// Pops the top and pushes <paramref name="key"/> in one pass. A search that closes a node and opens its
    /// neighbours does this with the first neighbour: that neighbour often ranks first anyway (the estimate
    /// pulls toward the goal), and then it stays at the top after one comparison instead of a pop that sinks
    /// the last entry to the bottom and a push that climbs back.
    /// </summary>
    public void ReplaceTop(long key) => SiftDown(key, Count);

    /// <summary>Places <paramref name="key"/> in the hole at the top of the first <paramref name="count"/> slots.</summary>
    private void SiftDown(long key, int count)
    {
        var keys = _keys;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            var childKey = keys[child];
            if (child + 1 < count && keys[child + 1] < childKey) childKey = keys[++child];
            if (childKey >= key) break;
            keys[i] = childKey;
            i = child;
        }
        keys[i] = key;
    }
}
