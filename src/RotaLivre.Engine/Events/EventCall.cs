using System.Reflection;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Events;

/// <summary>
/// One call of an event list, configured in content: an operation of a component (or of the scene object
/// itself, such as SetActive) with one fixed argument. The method is resolved when the content is bound.
/// </summary>
public sealed class EventCall
{
    public SceneObject? TargetObject { get; init; }
    public Component? TargetComponent { get; init; }
    public required string Operation { get; init; }
    public EventArgumentKind ArgumentKind { get; init; }
    public object? Argument { get; init; }

    internal MethodInfo? Method { get; init; }

    public object? Target => (object?)TargetComponent ?? TargetObject;

    /// <summary>Finds the operation on the target; returns an error text, or null when it resolves.</summary>
    public static string? Resolve(object target, string operation, EventArgumentKind kind, out MethodInfo? method)
    {
        var argType = kind switch
        {
            EventArgumentKind.None => null,
            EventArgumentKind.Bool => typeof(bool),
            EventArgumentKind.Int => typeof(int),
            EventArgumentKind.Float => typeof(float),
            EventArgumentKind.String => typeof(string),
            _ => typeof(object),
        };
        method = null;
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != operation) continue;
            var ps = m.GetParameters();
            if (argType is null && ps.Length == 0) { method = m; return null; }
            if (argType is not null && ps.Length == 1)
            {
                var p = ps[0].ParameterType;
                if (p == argType || (kind == EventArgumentKind.Object && !p.IsValueType)) { method = m; return null; }
            }
        }
        var what = argType is null ? "without arguments" : $"taking one {kind.ToString().ToLowerInvariant()}";
        return $"{target.GetType().Name} has no public operation '{operation}' {what}";
    }

    internal void Invoke(Runtime? runtime)
    {
        var target = Target;
        if (target is null || Method is null) return;
        if (target is Component { IsDestroyed: true } || target is SceneObject { IsDestroyed: true }) return;
        try
        {
            Method.Invoke(target, ArgumentKind == EventArgumentKind.None ? null : new[] { Argument });
        }
        catch (TargetInvocationException e)
        {
            runtime?.Log.Error($"event call {Operation} on {target} failed: {e.InnerException}");
        }
    }
}
