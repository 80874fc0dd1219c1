namespace RotaLivre.Game;

/// <summary>
/// The open nodes of a route search as a binary min-heap kept in a caller's list, ordered by fCost and then by
/// the order in which each node first entered. That is exactly the node a linear scan of an insertion-ordered
/// open list would pick, at a logarithmic price. Each node remembers its place, so a cheaper path found to an
/// open node moves it up without a search. The ranking of each entry is kept beside it as one number (fCost
/// in the high half, entry order in the low), so ordering the heap never has to visit the nodes themselves.
/// </summary>
internal sealed class OpenHeap
{
    private readonly List<Ponto> _items;
    private long[] _keys;
    private int _entries;

    public OpenHeap(List<Ponto> storage, int capacity)
    {
        _items = storage;
        _keys = new long[Math.Max(capacity, 4)];
    }

    public int Count => _items.Count;

    public void Clear()
    {
        foreach (var p in _items) p.posicaoHeap = -1;
        _items.Clear();
        _entries = 0;
    }

    public Ponto Peek() => _items[0];

    public void Add(Ponto p)
    {
        p.ordemEntrada = _entries++;
        var i = _items.Count;
        if (i == _keys.Length) Array.Resize(ref _keys, i * 2);
        _items.Add(p);
        MoveUp(i, p, Key(p));
    }

    /// <summary>The node's fCost went down while it was open.</summary>
    public void Lowered(Ponto p) => MoveUp(p.posicaoHeap, p, Key(p));

    public Ponto RemoveFirst()
    {
        var first = _items[0];
        var lastIndex = _items.Count - 1;
        var last = _items[lastIndex];
        var lastKey = _keys[lastIndex];
        _items.RemoveAt(lastIndex);
        first.posicaoHeap = -1;
        if (lastIndex > 0) MoveDown(last, lastKey);
        return first;
    }

    private static long Key(Ponto p) => ((long)p.fCost << 32) | (uint)p.ordemEntrada;

    private void MoveUp(int i, Ponto p, long key)
    {
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            Place(i, _items[parent], _keys[parent]);
            i = parent;
        }
        Place(i, p, key);
    }

    private void MoveDown(Ponto p, long key)
    {
        var count = _items.Count;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            Place(i, _items[child], _keys[child]);
            i = child;
        }
        Place(i, p, key);
    }

    private void Place(int i, Ponto p, long key)
    {
        _items[i] = p;
        _keys[i] = key;
        p.posicaoHeap = i;
    }
}
