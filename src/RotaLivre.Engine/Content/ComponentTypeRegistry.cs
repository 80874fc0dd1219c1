/*
 * Maps simple class names to component types, scanning the engine's assembly first and then the
 * given ones. Lookup is case-sensitive, and Find returns null for an unknown name.
 */
using System.Reflection;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>Component types that content files may name, by their class name.</summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            // The key leaves out the namespace, so two different types with one class name throw.
            // Adding the same assembly again finds the same types and passes.
            if (_types.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"two component types are named {t.Name}: {existing.FullName} and {t.FullName}");
            _types[t.Name] = t;
        }
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);

    public IEnumerable<Type> All => _types.Values;
}
