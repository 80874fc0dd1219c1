/*
 * Renders a Markdown page from reflection, with a section and a field table for each registered
 * component type. Markdown drives it: AppendFields writes one type's table and asks Kind how each
 * field's value is worded. When Kind meets a plain value type, it also adds it to the dictionary
 * that Markdown passes down. Markdown then writes sections for those types, whose own fields may
 * add more. Components are sorted by ordinal name, so their order does not depend on registration.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Content;

/// <summary>
/// The field reference of every component type content may name, made from the code: each public field with
/// its content type and its <see cref="DescAttribute"/>, and the plain value types those fields hold.
/// </summary>
public static class ComponentReference
{
    public const string Command = "dotnet run --project src/RotaLivre -- validate --reference > docs/components.md";

    public static string Markdown(ComponentTypeRegistry types)
    {
        var text = new StringBuilder();
        text.Append("# Components\n\n");
        text.Append("Every component type a content file may name, with the fields it can set (docs/content.md says how each\n");
        text.Append($"kind of value is written). Made from the code; after changing a component's fields, run\n`{Command}`.\n");
        var plain = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types.All.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            text.Append($"\n## {type.Name}\n\n");
            if (type.GetCustomAttribute<DescAttribute>() is { } about) text.Append(about.Text).Append("\n\n");
            if (type.BaseType is { } b && b != typeof(Component)) text.Append($"Also a {b.Name}.\n\n");
            AppendFields(text, type, plain);
        }
        // Plain values may hold further plain values: list until none is new.
        var listed = new HashSet<string>();
        // The search restarts for each section because AppendFields can add to the dictionary, and
        // one enumeration held across that change would throw. The set of listed names ends the
        // loop even when value types refer to each other. A type found late comes late: if only B
        // is known and B holds A, B is printed before A.
        while (plain.Keys.FirstOrDefault(k => !listed.Contains(k)) is { } next)
        {
            listed.Add(next);
            var type = plain[next];
            var section = new StringBuilder();
            section.Append($"\n## {type.Name} (a plain value)\n\n");
            AppendFields(section, type, plain);
            text.Append(section);
        }
        return text.ToString();
    }

    private static void AppendFields(StringBuilder text, Type type, SortedDictionary<string, Type> plain)
    {
        // Fields declared nearer the root of the inheritance chain come first. The sort is stable,
        // so fields of one class keep the order FieldsOf gave them.
        var fields = PrototypeCloner.FieldsOf(type).OrderBy(f => Depth(f.DeclaringType!)).ToList();
        if (fields.Count == 0) { text.Append("No fields.\n"); return; }
        text.Append("| field | type | what it is |\n|---|---|---|\n");
        foreach (var f in fields)
        {
            var desc = f.GetCustomAttribute<DescAttribute>()?.Text ?? "";
            // A bare pipe in a description would end the table cell, so it is escaped.
            text.Append($"| `{f.Name}` | {Kind(f.FieldType, plain)} | {desc.Replace("|", "\\|")} |\n");
        }
    }

    private static int Depth(Type t)
    {
        var d = 0;
        for (var b = t.BaseType; b is not null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>How a value of this type is written in content, in a few words.</summary>
    internal static string Kind(Type t, SortedDictionary<string, Type>? plain = null)
    {
        if (t == typeof(float) || t == typeof(double)) return "number";
        if (t == typeof(int) || t == typeof(long)) return "whole number";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "text";
        // Up to 12 names are spelled out; a longer enum shows the names at indexes 1 and 2, which
        // must exist there.
        if (t.IsEnum)
            return Enum.GetNames(t) is { Length: <= 12 } names ? "one of " + string.Join(", ", names) : $"a {t.Name} name ({Enum.GetNames(t)[1]}, {Enum.GetNames(t)[2]}, …)";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "rotation: Euler degrees [x, y, z]";
        if (t == typeof(Color)) return "colour";
        if (t == typeof(EventList)) return "event calls";
        if (t == typeof(SceneObject) || t == typeof(Transform)) return "object reference";
        if (typeof(Component).IsAssignableFrom(t)) return $"{t.Name} reference";
        if (typeof(Asset).IsAssignableFrom(t)) return $"{t.Name} name";
        // The element type is worded by recursion, so float[][] gives "array of array of number",
        // and a plain type inside an array is still collected.
        if (t.IsArray) return $"array of {Kind(t.GetElementType()!, plain)}";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"array of {Kind(t.GetGenericArguments()[0], plain)}";
        // Must stay after the specific cases, since Vector3 and other structs would match here
        // too. Collections not handled above, such as a dictionary, fall through to the last line.
        if (!typeof(System.Collections.IEnumerable).IsAssignableFrom(t) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null))
        {
            plain?.TryAdd(t.Name, t);
            return $"{t.Name} (object of its fields)";
        }
        return "not set from content";
    }
}
