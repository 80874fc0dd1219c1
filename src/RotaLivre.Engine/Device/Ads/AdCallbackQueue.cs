namespace RotaLivre.Engine.Device.Ads;

/// <summary>Callbacks waiting for their time, run in the order they fall due (ties in the order they were queued).</summary>
internal sealed class AdCallbackQueue
{
    private readonly List<(double Due, long Order, Action Callback)> _waiting = new();
    private readonly List<Action> _due = new();
    private long _order;

    public double Now { get; private set; }

    public int Count => _waiting.Count;

    public void After(double seconds, Action callback) => _waiting.Add((Now + Math.Max(0, seconds), _order++, callback));

    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) Now += seconds;
        if (_waiting.Count == 0) return;
        _waiting.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var n = 0;
        while (n < _waiting.Count && _waiting[n].Due <= Now + 1e-9) n++;
        if (n == 0) return;
        // Taken out before running: a callback that queues another (a reload after a show) queues it for later.
        for (var i = 0; i < n; i++) _due.Add(_waiting[i].Callback);
        _waiting.RemoveRange(0, n);
        foreach (var c in _due) c();
        _due.Clear();
    }
}
