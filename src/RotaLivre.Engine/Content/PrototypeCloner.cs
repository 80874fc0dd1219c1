using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Copies a built, bound template tree so each instance gets its own objects and components without parsing
/// and binding the JSON again. Every field content can set is copied deeply; references into the tree (objects,
/// transforms, components, event targets) are pointed at the copy's own parts, and assets stay shared. Fields
/// content cannot set keep the fresh component's own initial value, as a build from JSON would leave them.
/// </summary>
internal static class PrototypeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    /// <summary>Marks a value content cannot set (a dictionary, an interface): the copy keeps its own.</summary>
    private static readonly object Keep = new();

    // Traffic copies vehicles by the hundred: the maps from prototype parts to copies are kept per thread and reused.
    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Pairs = new();
        public Remap? Map;
    }

    public static SceneObject Clone(SceneObject prototype)
    {
        var scratch = _scratch ??= new Scratch();
        var map = scratch.Map ??= new Remap(scratch.Objects, scratch.Components);
        try
        {
            var root = CopyTree(prototype, null, scratch.Objects, scratch.Components, scratch.Pairs);
            foreach (var (from, to) in scratch.Pairs)
            {
                var plan = PlanOf(from.GetType());
                plan.Direct?.Invoke(from, to);
                foreach (var field in plan.Reflected)
                    if (map.Copy(field.GetValue(from)) is var value && !ReferenceEquals(value, Keep)) field.SetValue(to, value);
            }
            return root;
        }
        finally
        {
            scratch.Objects.Clear();
            scratch.Components.Clear();
            scratch.Pairs.Clear();
        }
    }

    private static SceneObject CopyTree(SceneObject from, SceneObject? parent, Dictionary<SceneObject, SceneObject> objects,
        Dictionary<Component, Component> components, List<(Component, Component)> pairs)
    {
        var to = new SceneObject(from.Name) { Tag = from.Tag, Layer = from.Layer, TemplateName = from.TemplateName };
        to.SetActiveFlagOnly(from.ActiveSelf);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (parent is not null) to.SetParent(parent, keepWorldPose: false);
        objects[from] = to;
        foreach (var c in from.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            to.AddComponent(copy);
            components[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in from.Children) CopyTree(child, to, objects, components, pairs);
        return to;
    }

    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    /// <summary>
    /// A component type's fields split in two: those copied as they are (numbers, vectors, colours, names, shared
    /// assets) by one compiled assignment each, with no boxing, and the rest, which need the remap. Traffic copies
    /// hundreds of vehicles, and boxing every number of every part made each copy cost hundreds of kilobytes.
    /// </summary>
    internal sealed record CopyPlan(Action<Component, Component>? Direct, FieldInfo[] Reflected);

    internal static CopyPlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var direct = new List<FieldInfo>();
        var reflected = new List<FieldInfo>();
        foreach (var f in FieldsOf(t)) (CopiesAsItIs(f.FieldType) ? direct : reflected).Add(f);
        if (direct.Count == 0) return new CopyPlan(null, reflected.ToArray());
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var typedFrom = Expression.Variable(t, "a");
        var typedTo = Expression.Variable(t, "b");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, t)),
            Expression.Assign(typedTo, Expression.Convert(to, t)),
        };
        foreach (var f in direct) body.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
        var lambda = Expression.Lambda<Action<Component, Component>>(Expression.Block(new[] { typedFrom, typedTo }, body), from, to);
        return new CopyPlan(lambda.Compile(), reflected.ToArray());
    });

    // What the remap would hand back unchanged: a value holding no references, a string, a shared asset.
    private static bool CopiesAsItIs(Type type) =>
        type == typeof(string) || typeof(Asset).IsAssignableFrom(type) ||
        HoldsNoReferences(type);

    // Asked for every array a restored vehicle holds: the reflection behind the answer allocates, so it is kept.
    private static readonly ConcurrentDictionary<Type, bool> NoReferences = new();

    internal static bool HoldsNoReferences(Type type) => NoReferences.GetOrAdd(type, static t =>
        t.IsPrimitive || t.IsEnum || (t.IsValueType && !t.IsGenericTypeDefinition &&
            t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => HoldsNoReferences(f.FieldType))));

    /// <summary>The public, writable instance fields: the ones content binds.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f is { IsInitOnly: false, IsLiteral: false }).ToArray());

    private sealed class Remap(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        public object? Copy(object? value)
        {
            switch (value)
            {
                case null: return null;
                case string or Asset: return value;
                case SceneObject o: return objects.GetValueOrDefault(o, o);
                case Transform t: return objects.TryGetValue(t.Owner, out var to) ? to.Transform : t;
                case Component c: return components.GetValueOrDefault(c, c);
                case EventList list: return CopyEvents(list);
                case Array array: return CopyArray(array);
            }
            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum) return value;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) list.Add(CopyItem(item));
                return list;
            }
            if (value is IEnumerable) return Keep;
            if (type.IsValueType) return FieldsOf(type).All(f => f.FieldType.IsValueType) ? value : CopyPlain(value, type);
            return type.GetConstructor(Type.EmptyTypes) is not null ? CopyPlain(value, type) : Keep;
        }

        private object? CopyItem(object? item) => Copy(item) is var v && ReferenceEquals(v, Keep) ? item : v;

        private Array CopyArray(Array array)
        {
            var element = array.GetType().GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyItem(array.GetValue(i)), i);
            return copy;
        }

        private object CopyPlain(object value, Type type)
        {
            var copy = type.IsValueType ? value : Activator.CreateInstance(type)!;
            foreach (var field in FieldsOf(type))
                if (Copy(field.GetValue(value)) is var v && !ReferenceEquals(v, Keep)) field.SetValue(copy, v);
            return copy;
        }

        private EventList CopyEvents(EventList list)
        {
            var copy = new EventList();
            foreach (var call in list.Calls)
                copy.Calls.Add(new EventCall
                {
                    TargetObject = (SceneObject?)Copy(call.TargetObject),
                    TargetComponent = (Component?)Copy(call.TargetComponent),
                    Operation = call.Operation, ArgumentKind = call.ArgumentKind,
                    Argument = call.Argument is SceneObject or Component ? Copy(call.Argument) : call.Argument,
                    Method = call.Method,
                });
            return copy;
        }
    }
}
