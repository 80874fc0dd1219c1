using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Events;

/// <summary>
/// Calls configured in content, invoked in their order when the event fires, followed by the handlers
/// added at run time (a button's click handlers).
/// </summary>
public sealed class EventList
{
    private readonly List<Action> _handlers = new();

    public List<EventCall> Calls { get; } = new();

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(Runtime? runtime = null)
    {
        foreach (var call in Calls.ToArray()) call.Invoke(runtime);
        foreach (var handler in _handlers.ToArray())
        {
            try { handler(); }
            catch (Exception e) when (runtime is not null)
            {
                runtime.Log.Error($"click handler failed: {e}");
            }
        }
    }
}
