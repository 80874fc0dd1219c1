/*
 * Reflects over a component type on first request to find which of four per-frame hooks it
 * overrides, then answers from a cache shared by all threads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RotaLivre.Engine.Core;

/// <summary>Which engine hooks a component type overrides, worked out once per type.</summary>
[Flags]
public enum Hook
{
    None = 0,
    /// <summary>
    /// Distinct bits, so a type overriding Update and OnGUI gets 1 | 8 = 9.
    /// </summary>
    Update = 1, LateUpdate = 2, FixedUpdate = 4, OnGUI = 8,
}

internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, Hook> Cache = new();

    public static Hook Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = Hook.None;
        if (Overrides(t, nameof(Component.Update))) hooks |= Hook.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= Hook.LateUpdate;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= Hook.FixedUpdate;
        if (Overrides(t, nameof(Component.OnGUI))) hooks |= Hook.OnGUI;
        return hooks;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides the hook
        // with "new" does not, since its base definition is itself.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
