using System.Collections.Concurrent;
using System.Reflection;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Routines;

/// <summary>
/// Calls a component's operation by name after a delay of game time, once or then at a fixed interval.
/// Calls are checked once per frame after the per-frame step; they end when their component is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private const double TimeEpsilon = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private sealed class Call
    {
        public Component Owner = null!;
        public string Operation = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Interval;
        public long CreatedFrame;
        public bool Cancelled;
    }

    private readonly GameTime _time;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _snapshot = new();
    // Ended calls are kept for the next ones: every traffic vehicle that comes into play schedules its checks.
    private readonly Stack<Call> _spare = new();

    public DelayedCalls(GameTime time) => _time = time;

    public int Count => _calls.Count;

    public void Invoke(Component owner, string operation, float delay) => Add(owner, operation, delay, 0f);

    public void InvokeRepeating(Component owner, string operation, float delay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), interval, "a repeating call needs an interval above 0");
        Add(owner, operation, delay, interval);
    }

    public void Cancel(Component owner, string? operation)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (operation is null || c.Operation == operation)) c.Cancelled = true;
    }

    /// <summary>Cancels, in one pass, every call whose component has been destroyed.</summary>
    public void CancelDestroyed()
    {
        foreach (var c in _calls)
            if (c.Owner.IsDestroyed) c.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string operation)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Operation == operation) return true;
        return false;
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_calls);
        foreach (var c in _snapshot)
        {
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (_time.FrameCount <= c.CreatedFrame || _time.TimeExact + TimeEpsilon < c.Due) continue;
            if (c.Interval > 0) c.Due += c.Interval;
            else c.Cancelled = true;
            try { c.Method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e)
            {
                c.Owner.Owner.Runtime?.Log.Error($"delayed call {c.Operation} of {c.Owner} failed: {e.InnerException}");
            }
        }
        _snapshot.Clear();
        RemoveEnded();
    }

    // Ended calls leave in one pass that keeps the others' order, and go to the spares.
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled) { _calls[kept++] = c; continue; }
            c.Owner = null!;
            c.Method = null!;
            _spare.Push(c);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private void Add(Component owner, string operation, float delay, float interval)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), operation), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            owner.Owner.Runtime?.Log.Error($"{owner.GetType().Name} has no operation '{operation}' without arguments to call later");
            return;
        }
        var call = _spare.Count > 0 ? _spare.Pop() : new Call();
        call.Owner = owner;
        call.Operation = operation;
        call.Method = method;
        call.Due = _time.TimeExact + delay;
        call.Interval = interval;
        call.CreatedFrame = _time.FrameCount;
        call.Cancelled = false;
        _calls.Add(call);
    }
}
