namespace RotaLivre.Game;

/// <summary>
/// The open nodes of a route search as a binary min-heap kept in a caller's list, ordered by fCost and then by
/// the order in which each node first entered. That is exactly the node a linear scan of an insertion-ordered
/// open list would pick, at a logarithmic price. Each node remembers its place, so a cheaper path found to an
/// open node moves it up without a search.
/// </summary>
internal sealed class OpenHeap
{
    private readonly List<Ponto> _items;
    private int _entries;

    public OpenHeap(List<Ponto> storage) => _items = storage;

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
        p.posicaoHeap = _items.Count;
        _items.Add(p);
        MoveUp(p.posicaoHeap);
    }

    /// <summary>The node's fCost went down while it was open.</summary>
    public void Lowered(Ponto p) => MoveUp(p.posicaoHeap);

    public Ponto RemoveFirst()
    {
        var first = _items[0];
        var lastIndex = _items.Count - 1;
        var last = _items[lastIndex];
        _items.RemoveAt(lastIndex);
        first.posicaoHeap = -1;
        if (lastIndex > 0)
        {
            _items[0] = last;
            last.posicaoHeap = 0;
            MoveDown(0);
        }
        return first;
    }

    private static bool Before(Ponto a, Ponto b)
    {
        var fa = a.fCost;
        var fb = b.fCost;
        return fa < fb || (fa == fb && a.ordemEntrada < b.ordemEntrada);
    }

    private void MoveUp(int i)
    {
        var p = _items[i];
        while (i > 0)
        {
            var parentIndex = (i - 1) >> 1;
            var parent = _items[parentIndex];
            if (!Before(p, parent)) break;
            _items[i] = parent;
            parent.posicaoHeap = i;
            i = parentIndex;
        }
        _items[i] = p;
        p.posicaoHeap = i;
    }

    private void MoveDown(int i)
    {
        var p = _items[i];
        var count = _items.Count;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(_items[child + 1], _items[child])) child++;
            if (!Before(_items[child], p)) break;
            _items[i] = _items[child];
            _items[i].posicaoHeap = i;
            i = child;
        }
        _items[i] = p;
        p.posicaoHeap = i;
    }
}
