using System.Collections;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Routines;

/// <summary>
/// Runs timed routines once per frame, after the per-frame step. A routine runs up to its first wait as
/// soon as it is started; it ends with its component, and when the component's object is deactivated.
/// </summary>
public sealed class RoutineRunner
{
    private const double TimeEpsilon = 1e-6;
    private readonly GameTime _time;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    public RoutineRunner(GameTime time) => _time = time;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null) return;
        routine.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var r in _routines)
            if (r.Owner.Owner == owner) r.IsRunning = false;
    }

    /// <summary>Ends the routines of <paramref name="root"/> and its descendants, in one pass over the routines.</summary>
    public void StopAllUnder(SceneObject root)
    {
        foreach (var r in _routines)
        {
            if (!r.IsRunning) continue;
            for (var o = r.Owner.Owner; o is not null; o = o.Parent)
                if (ReferenceEquals(o, root)) { r.IsRunning = false; break; }
        }
    }

    /// <summary>
    /// Ends every routine whose component or object has been destroyed, in one pass: destroying 200 vehicles
    /// of thirty parts each used to search every routine once per part.
    /// </summary>
    public void StopDestroyed()
    {
        foreach (var r in _routines)
            if (r.Owner.IsDestroyed || r.Owner.Owner.IsDestroyed) r.IsRunning = false;
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (!r.IsRunning || r.Owner.IsDestroyed) { r.IsRunning = false; continue; }
            if (!r.Owner.Owner.ActiveInHierarchy) { r.IsRunning = false; continue; }
            if (_time.FrameCount < r.ResumeFrame) continue;
            if (_time.TimeExact + TimeEpsilon < r.ResumeAt) continue;
            if (r.ResumeWhen is { } cond && !cond()) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        r.ResumeWhen = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsRunning = false;
                r.Owner.Owner.Runtime?.Log.Error($"routine of {r.Owner} failed: {e}");
                return;
            }
            if (!r.IsRunning) return;
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    r.ResumeAt = _time.TimeExact + w.Seconds;
                    r.ResumeFrame = _time.FrameCount + 1;
                    return;
                case WaitUntil u:
                    r.ResumeAt = 0;
                    r.ResumeWhen = u.Condition;
                    r.ResumeFrame = _time.FrameCount + 1;
                    return;
                default:
                    r.ResumeAt = 0;
                    r.ResumeFrame = _time.FrameCount + 1;
                    return;
            }
        }
        r.IsRunning = false;
    }
}
