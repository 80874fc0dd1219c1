using System.Collections;
using System.Reflection;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Puts a copy of a template back to the state of a fresh copy, in place: the names, tags, layers, switches and
/// local poses of its parts, and every field content can set on its components, with references into the tree
/// pointed at the copy's own parts. A pool of traffic vehicles does this instead of building a new vehicle, so
/// reusing one allocates nothing: arrays, lists and records the copy already holds are filled again, not replaced.
/// Fields content cannot set are left to the components, which start over when the copy is switched on again.
/// </summary>
public static class PrototypeRestorer
{
    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Restores <paramref name="copy"/> from <paramref name="prototype"/> (a tree built from the same template and
    /// never played). The copy must be switched off, so no component sees its fields change under it, and have
    /// the prototype's shape: the same children and the same component types in the same order.
    /// </summary>
    public static void Restore(SceneObject prototype, SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(prototype);
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.ActiveInHierarchy)
            throw new InvalidOperationException($"'{copy.Path}' is switched on; switch it off before restoring it");
        var scratch = _scratch ??= new Scratch();
        try
        {
            Pair(prototype, copy, scratch);
            foreach (var (from, to) in scratch.Objects) RestoreObject(from, to, ReferenceEquals(from, prototype));
            foreach (var (from, to) in scratch.Components) RestoreFields(from, to, scratch);
        }
        finally
        {
            scratch.Objects.Clear();
            scratch.Components.Clear();
        }
    }

    private static void Pair(SceneObject from, SceneObject to, Scratch scratch)
    {
        var fromComponents = from.Components;
        var toComponents = to.Components;
        var fromChildren = from.Children;
        var toChildren = to.Children;
        if (fromComponents.Count != toComponents.Count || fromChildren.Count != toChildren.Count)
            throw new InvalidOperationException($"'{to.Path}' no longer has the parts of its template \"{from.TemplateName ?? from.Name}\": it cannot be restored");
        scratch.Objects[from] = to;
        for (var i = 0; i < fromComponents.Count; i++)
        {
            if (fromComponents[i].GetType() != toComponents[i].GetType())
                throw new InvalidOperationException($"'{to.Path}' has a {toComponents[i].GetType().Name} where its template has a {fromComponents[i].GetType().Name}: it cannot be restored");
            scratch.Components[fromComponents[i]] = toComponents[i];
        }
        for (var i = 0; i < fromChildren.Count; i++) Pair(fromChildren[i], toChildren[i], scratch);
    }

    private static void RestoreObject(SceneObject from, SceneObject to, bool isRoot)
    {
        to.Name = from.Name;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        // The root stays off: whoever restores it switches it on when it is ready.
        if (!isRoot && to.ActiveSelf != from.ActiveSelf) to.SetActiveFlagOnly(from.ActiveSelf);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        var fromComponents = from.Components;
        var toComponents = to.Components;
        // The copy is off, so this only sets the switch: nothing wakes or is enabled.
        for (var i = 0; i < fromComponents.Count; i++) toComponents[i].Enabled = fromComponents[i].Enabled;
    }

    private static void RestoreFields(Component from, Component to, Scratch scratch)
    {
        var plan = PrototypeCloner.PlanOf(from.GetType());
        plan.Direct?.Invoke(from, to);
        foreach (var field in plan.Reflected)
        {
            var current = field.GetValue(to);
            var restored = Fill(field.GetValue(from), current, scratch);
            if (!ReferenceEquals(restored, current)) field.SetValue(to, restored);
        }
    }

    /// <summary>
    /// The value to hold instead of <paramref name="current"/>: references into the tree mapped to the copy's
    /// parts, and containers refilled in place when <paramref name="current"/> can take the prototype's contents.
    /// </summary>
    private static object? Fill(object? value, object? current, Scratch scratch)
    {
        switch (value)
        {
            case null: return null;
            case string or Asset: return value;
            case SceneObject o: return scratch.Objects.GetValueOrDefault(o, o);
            case Transform t: return scratch.Objects.TryGetValue(t.Owner, out var owner) ? owner.Transform : t;
            case Component c: return scratch.Components.GetValueOrDefault(c, c);
            case EventList list: return FillEvents(list, current as EventList, scratch);
            case Array array: return FillArray(array, current as Array, scratch);
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (value is IList list2 && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return FillList(list2, current is not null && current.GetType() == type ? (IList)current : (IList)Activator.CreateInstance(type)!, scratch);
        // What content cannot set (dictionaries, sets) the copy keeps as it is.
        if (value is IEnumerable) return current;
        if (type.IsValueType) return PrototypeCloner.FieldsOf(type).All(f => f.FieldType.IsValueType) ? value : FillPlain(value, null, scratch);
        if (type.GetConstructor(Type.EmptyTypes) is null) return current;
        return FillPlain(value, current is not null && current.GetType() == type && !ReferenceEquals(current, value) ? current : null, scratch);
    }

    private static Array FillArray(Array from, Array? current, Scratch scratch)
    {
        var element = from.GetType().GetElementType()!;
        var into = current is not null && !ReferenceEquals(current, from) && current.GetType() == from.GetType() && current.Length == from.Length
            ? current
            : Array.CreateInstance(element, from.Length);
        // Numbers, colours, vectors, names and shared assets copy as they are.
        if (element == typeof(string) || typeof(Asset).IsAssignableFrom(element) || (element.IsValueType && PrototypeCloner.HoldsNoReferences(element)))
        {
            Array.Copy(from, into, from.Length);
            return into;
        }
        for (var i = 0; i < from.Length; i++)
        {
            var item = from.GetValue(i);
            var restored = Fill(item, into.GetValue(i), scratch);
            into.SetValue(restored, i);
        }
        return into;
    }

    private static IList FillList(IList from, IList into, Scratch scratch)
    {
        into.Clear();
        foreach (var item in from) into.Add(Fill(item, null, scratch));
        return into;
    }

    private static object FillPlain(object value, object? into, Scratch scratch)
    {
        var type = value.GetType();
        var target = into ?? (type.IsValueType ? value : Activator.CreateInstance(type)!);
        foreach (var field in PrototypeCloner.FieldsOf(type))
        {
            var current = into is null ? null : field.GetValue(target);
            var restored = Fill(field.GetValue(value), current, scratch);
            field.SetValue(target, restored);
        }
        return target;
    }

    private static EventList FillEvents(EventList from, EventList? into, Scratch scratch)
    {
        var target = into ?? new EventList();
        target.Calls.Clear();
        foreach (var call in from.Calls)
            target.Calls.Add(new EventCall
            {
                TargetObject = (SceneObject?)Fill(call.TargetObject, null, scratch),
                TargetComponent = (Component?)Fill(call.TargetComponent, null, scratch),
                Operation = call.Operation, ArgumentKind = call.ArgumentKind,
                Argument = call.Argument is SceneObject or Component ? Fill(call.Argument, null, scratch) : call.Argument,
                Method = call.Method,
            });
        return target;
    }
}
