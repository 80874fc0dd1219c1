/*
 * Fills an object's public fields from a JSON object by reflection, picking the conversion from
 * each field's declared type. BindFields walks the JSON properties and hands each value to
 * Convert, which wraps ConvertCore; that dispatches to a helper per kind of type, and ConvertPlain
 * leads back into BindFields for nested objects. Helpers throw BindFailure at the first problem in
 * a value, and Convert or ConvertEventList turns it into an error on the BindContext, so
 * neighbouring values are still read. References are looked up through that context while binding,
 * so the objects and components they name must exist beforehand.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Turns JSON values of a content file into field values: numbers, strings, bools, enums (by name),
/// vectors and colours (arrays, or "#RRGGBB" for colours), arrays and lists, nested plain classes,
/// references ({"ref": "path"}) to objects, their transforms and components, assets by name, and event lists.
/// Every problem is recorded with its JSON path; binding goes on so all problems are reported at once.
/// </summary>
internal static class FieldBinder
{
    /// <summary>
    /// Marks a value whose error is already recorded. It has to be a distinct object compared by
    /// reference, because null is a valid result for strings, references and assets.
    /// </summary>
    private static readonly object Failed = new();

    /// <summary>
    /// Driven by the JSON, not by the type: a field the JSON doesn't mention keeps the value it
    /// has. Names in skip are passed over without an error, for keys the caller deals with itself.
    /// If a name occurs twice, both values are bound in order and the later one stays.
    /// </summary>
    public static void BindFields(object target, JsonElement obj, string jsonPath, BindContext ctx, ISet<string> skip)
    {
        var type = target.GetType();
        foreach (var prop in obj.EnumerateObject())
        {
            if (skip.Contains(prop.Name)) continue;
            var path = $"{jsonPath}.{ContentText.Preview(prop.Name)}";
            var field = FindField(type, prop.Name);
            if (field is null)
            {
                ctx.Error(path, $"{type.Name} has no public field '{ContentText.Preview(prop.Name)}'");
                continue;
            }
            // A text field that starts with a value is read as text by its component: null there is a crash waiting.
            if (field.FieldType == typeof(string) && prop.Value.ValueKind == JsonValueKind.Null && field.GetValue(target) is not null)
            {
                ctx.Error(path, "expected a string, found null");
                continue;
            }
            var value = Convert(field.FieldType, prop.Value, path, ctx);
            // Runs before the field is set, so an unknown scene name leaves the old value in
            // place. A null or failed value doesn't match the string pattern and skips the lookup.
            if (value is string scene && field.IsDefined(typeof(SceneNameAttribute)) && MissingScene(scene, ctx) is { } problem)
            {
                ctx.Error(path, problem);
                continue;
            }
            // After a failure the field keeps its earlier value; storing the marker would throw
            // for nearly any field type.
            if (!ReferenceEquals(value, Failed)) field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Returns the problem as text, or null when the scene exists. A broken scene list becomes an
    /// error at this use of the name, so the exception doesn't end the binding of the remaining
    /// fields.
    /// </summary>
    private static string? MissingScene(string name, BindContext ctx)
    {
        try
        {
            return ctx.SceneExists(name) ? null : $"there is no scene \"{ContentText.Preview(name)}\": it is neither in scenes/index.json nor a file scenes/NAME.scene.json";
        }
        catch (ContentException e)
        {
            return $"the scene \"{ContentText.Preview(name)}\" cannot be checked: the scene list is broken ({ContentText.Preview(e.Errors[0].Message)})";
        }
    }

    // Every component of a kind names the same fields: each is looked up by reflection once (from any thread).
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();

    /// <summary>
    /// Finds inherited public instance fields too, matching case exactly. A miss is cached as null
    /// like a hit, so a repeated wrong name costs one reflection lookup.
    /// </summary>
    public static FieldInfo? FindField(Type type, string name) => Fields.GetOrAdd((type, name), static key =>
    {
        var f = key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public);
        // Readonly fields and constants count as absent, so content that names one gets the "no
        // public field" error.
        return f is { IsInitOnly: false, IsLiteral: false } ? f : null;
    });

    /// <summary>
    /// The boundary between throwing and recording: a caller gets either a usable value, possibly
    /// null, or Failed with the error already reported. Callers must test for Failed before storing
    /// the result.
    /// </summary>
    public static object? Convert(Type type, JsonElement v, string path, BindContext ctx)
    {
        try
        {
            return ConvertCore(type, v, path, ctx);
        }
        catch (BindFailure f)
        {
            ctx.Error(f.Path, f.Message);
            return Failed;
        }
    }

    /// <summary>
    /// Carries the JSON path of the exact spot that failed, which may lie deeper than the value
    /// being converted, such as one element of a vector.
    /// </summary>
    private sealed class BindFailure(string path, string message) : Exception(message)
    {
        public string Path { get; } = path;
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Expected(...)" inside
    /// conditional expressions and the compiler knows the path ends there.
    /// </summary>
    private static BindFailure Expected(string path, string expected, JsonElement found) =>
        new(path, $"expected {expected}, found {Describe(found)}");

    /// <summary>
    /// Strings and numbers go through Preview because either can be arbitrarily long in the file;
    /// arrays are described by their length alone.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{ContentText.Preview(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {ContentText.Preview(v.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => $"the bool {v.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// The order of tests matters. Vectors, lists and other types with their own JSON form must be
    /// caught before the general object case near the end, which would otherwise demand an object
    /// with their fields. A new special type belongs above that case.
    /// </summary>
    private static object? ConvertCore(Type type, JsonElement v, string path, BindContext ctx)
    {
        if (type == typeof(float)) return Single(v, path);
        if (type == typeof(double)) return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Expected(path, "a number", v);
        // TryGetInt32 refuses fractions and values outside 32 bits, so 1.5 and 3000000000 are both
        // errors, not rounded or wrapped.
        if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Expected(path, "a whole number", v);
        if (type == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Expected(path, "a whole number", v);
        if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Expected(path, "true or false", v);
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Null ? null : throw Expected(path, "a string", v);
        if (type.IsEnum) return ConvertEnum(type, v, path);
        if (type == typeof(Vector2)) { var f = Floats(v, 2, path); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, path); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, path); return new Vector4(f[0], f[1], f[2], f[3]); }
        // A rotation is written as three Euler angles, not as the four components of the
        // quaternion.
        if (type == typeof(Quaternion)) { var f = Floats(v, 3, path); return Rotations.Euler(f[0], f[1], f[2]); }
        if (type == typeof(Color)) return ConvertColor(v, path);
        if (type == typeof(EventList)) return ConvertEventList(v, path, ctx);
        if (type == typeof(SceneObject)) return ResolveObject(v, path, ctx);
        if (type == typeof(Transform)) return ResolveObject(v, path, ctx)?.Transform;
        if (typeof(Component).IsAssignableFrom(type)) return ResolveComponent(type, v, path, ctx);
        if (typeof(Asset).IsAssignableFrom(type)) return ResolveAsset(type, v, path, ctx);
        if (type.IsArray) return ConvertArray(type.GetElementType()!, v, path, ctx);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ConvertList(type, v, path, ctx);
        // A class needs a public parameterless constructor so that an instance can be made; a
        // struct doesn't. Primitives not handled above, such as byte, fall through to the error.
        if ((type.IsClass || (type.IsValueType && !type.IsPrimitive)) && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
            return ConvertPlain(type, v, path, ctx);
        throw new BindFailure(path, $"fields of type {type.Name} cannot be set from content");
    }

    private static object ConvertEnum(Type type, JsonElement v, string path)
    {
        // TryParse also accepts digits in a string and comma-separated names, so IsDefined is
        // needed to refuse a result that matches no declared member.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
            return e!;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined(type, n))
            return Enum.ToObject(type, n);
        throw Expected(path, $"one of {ContentText.Preview(string.Join(", ", Enum.GetNames(type)))}", v);
    }

    /// <summary>A float field's value; a number beyond float's range is an error, not infinity.</summary>
    private static float Single(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Expected(path, "a number", v);
        // 1e39 is a fine double but exceeds float.MaxValue, about 3.4e38, so it is refused before
        // the cast. The comparison is negated so that NaN would fail it as well.
        if (!v.TryGetDouble(out var d) || !(Math.Abs(d) <= float.MaxValue))
            throw Expected(path, $"a number from {-float.MaxValue:G3} to {float.MaxValue:G3}", v);
        return (float)d;
    }

    /// <summary>
    /// The length must match exactly. Good elements are cast directly; a doubtful one goes to
    /// Single, which repeats the test and throws with the element's index, so one bad element fails
    /// the whole array.
    /// </summary>
    private static float[] Floats(JsonElement v, int count, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Expected(path, $"an array of {count} numbers", v);
        var result = new float[count];
        var k = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The element's path is only spelled out for its message: a world has hundreds of thousands of them.
            result[k] = item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue
                ? (float)d
                : Single(item, $"{path}[{k}]");
            k++;
        }
        return result;
    }

    private static Color ConvertColor(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return c;
        // Three numbers get an alpha of 1: [0.2, 0.4, 0.6] becomes (0.2, 0.4, 0.6, 1). A bad
        // element is reported at its own index, not with the general colour message below.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var f = Floats(v, v.GetArrayLength(), path);
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Expected(path, "a colour as \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1", v);
    }

    /// <summary>
    /// JSON null is the way to clear a reference and returns null; a path that finds nothing is an
    /// error, so the two can't be confused.
    /// </summary>
    private static SceneObject? ResolveObject(JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        var refPath = RefPath(v, path);
        return ctx.ResolvePath(refPath) ?? throw new BindFailure(path, $"no object at path \"{ContentText.Preview(refPath)}\"");
    }

    /// <summary>
    /// Other properties beside "ref" are ignored here, which lets ResolveComponent read "component"
    /// from the same object.
    /// </summary>
    private static string RefPath(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
            return r.GetString()!;
        throw Expected(path, "a reference like {\"ref\": \"Parent/Child\"} or null", v);
    }

    private static Component? ResolveComponent(Type type, JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        // Can't be null, since JSON null has returned above and an unknown path throws. Success
        // also proves v is an object, which TryGetProperty below requires.
        var obj = ResolveObject(v, path, ctx)!;
        var wanted = type;
        // An optional "component" narrows the search to a named type, useful when the field's type
        // is a base class and the object holds several components that fit. The named type must be
        // assignable to the field.
        if (v.TryGetProperty("component", out var named))
        {
            var t = named.ValueKind == JsonValueKind.String ? ctx.Types.Find(named.GetString()!) : null;
            if (t is null || !type.IsAssignableFrom(t)) throw Expected($"{path}.component", $"the name of a component type that is a {type.Name}", named);
            wanted = t;
        }
        return obj.GetComponent(wanted) ?? throw new BindFailure(path, $"the object \"{obj.Path}\" has no {wanted.Name}");
    }

    /// <summary>
    /// Load errors arrive as ContentException, which Convert doesn't catch, so they are rethrown as
    /// BindFailure to be recorded at the field that uses the asset.
    /// </summary>
    private static Asset? ResolveAsset(Type type, JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Expected(path, $"the name of a {type.Name}", v);
        try
        {
            return ctx.Assets.Get(type, v.GetString()!);
        }
        catch (ContentException e)
        {
            // The asset's own errors name its file; here one line says which use failed and why, first problem only.
            var first = e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message;
            var more = e.Errors.Count > 1 ? $" (and {e.Errors.Count - 1} more problems)" : "";
            throw new BindFailure(path, $"{type.Name} \"{ContentText.Preview(v.GetString()!)}\" could not be loaded: {first}{more}");
        }
    }

    private static Array ConvertArray(Type element, JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(path, "an array", v);
        var array = Array.CreateInstance(element, v.GetArrayLength());
        var k = 0;
        foreach (var item in v.EnumerateArray())
        {
            // Uses Convert, not ConvertCore, so each bad element gets its own error. A failed
            // element keeps its default and the rest keep their positions: [1, "x", 3] read as
            // int[] gives {1, 0, 3} and one error at [1].
            var value = Convert(element, item, $"{path}[{k}]", ctx);
            if (!ReferenceEquals(value, Failed)) array.SetValue(value, k);
            k++;
        }
        return array;
    }

    /// <summary>
    /// Goes through an array to share its element handling, so the list has as many entries as the
    /// JSON, with defaults where an element failed.
    /// </summary>
    private static object ConvertList(Type listType, JsonElement v, string path, BindContext ctx)
    {
        var element = listType.GetGenericArguments()[0];
        var array = ConvertArray(element, v, path, ctx);
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in array) list.Add(item);
        return list;
    }

    /// <summary>
    /// Fields not named keep what the constructor gave them. A struct is boxed here and BindFields
    /// writes into that box, so the instance must stay typed as object until the caller stores it.
    /// JSON null is refused, even for a class.
    /// </summary>
    private static object ConvertPlain(Type type, JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expected(path, $"an object with the fields of {type.Name}", v);
        var instance = Activator.CreateInstance(type)!;
        BindFields(instance, v, path, ctx, EmptySet);
        return instance;
    }

    /// <summary>
    /// Nested objects have no keys handled elsewhere, so every name in them must be a field. Shared
    /// by all calls, so it must stay empty.
    /// </summary>
    private static readonly ISet<string> EmptySet = new HashSet<string>();

    /// <summary>
    /// Serves both to refuse unknown keys and to read the argument. A key added here also needs its
    /// own case in ConvertCall's switch, whose default treats the value as an object reference.
    /// </summary>
    private static readonly string[] ArgumentKeys = { "bool", "int", "float", "string", "object" };

    private static EventList ConvertEventList(JsonElement v, string path, BindContext ctx)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(path, "an array of calls like {\"target\": \"Path\", \"component\": \"Type\", \"call\": \"Operation\"}", v);
        var list = new EventList();
        var k = 0;
        foreach (var item in v.EnumerateArray())
        {
            // The index advances before conversion, so paths follow positions in the file even
            // though failed calls are left out: if the second of three is bad, the list holds two
            // and the error names [1].
            var p = $"{path}[{k++}]";
            try { list.Calls.Add(ConvertCall(item, p, ctx)); }
            catch (BindFailure f) { ctx.Error(f.Path, f.Message); }
        }
        return list;
    }

    /// <summary>
    /// Checks a call from the outside in: keys, target, component, argument, then the operation
    /// against them all. The first problem throws, so a bad call reports one error and is dropped
    /// whole.
    /// </summary>
    private static EventCall ConvertCall(JsonElement item, string p, BindContext ctx)
    {
        if (item.ValueKind != JsonValueKind.Object) throw Expected(p, "a call object", item);
        // Refusing unknown keys makes a misspelt optional one, such as "componet", an error;
        // otherwise the call would quietly go to the object itself.
        foreach (var prop in item.EnumerateObject())
            if (prop.Name is not ("target" or "component" or "call") && Array.IndexOf(ArgumentKeys, prop.Name) < 0)
                throw new BindFailure($"{p}.{ContentText.Preview(prop.Name)}", $"a call has no setting '{ContentText.Preview(prop.Name)}' (use target, component, call and one of {string.Join(", ", ArgumentKeys)})");
        if (!item.TryGetProperty("target", out var targetEl) || targetEl.ValueKind != JsonValueKind.String)
            throw new BindFailure($"{p}.target", "a call needs a \"target\": the path of an object");
        if (!item.TryGetProperty("call", out var callEl) || callEl.ValueKind != JsonValueKind.String)
            throw new BindFailure($"{p}.call", "a call needs a \"call\": the name of an operation");
        var targetPath = targetEl.GetString()!;
        var obj = ctx.ResolvePath(targetPath) ?? throw new BindFailure($"{p}.target", $"no object at path \"{ContentText.Preview(targetPath)}\"");
        object target = obj;
        Component? component = null;
        if (item.TryGetProperty("component", out var compEl))
        {
            var t = compEl.ValueKind == JsonValueKind.String ? ctx.Types.Find(compEl.GetString()!) : null;
            if (t is null) throw Expected($"{p}.component", "the name of a component type", compEl);
            component = obj.GetComponent(t) ?? throw new BindFailure($"{p}.component", $"the object \"{obj.Path}\" has no {t.Name}");
            target = component;
        }
        var kind = EventArgumentKind.None;
        object? arg = null;
        // With no argument key present the kind stays None. ConvertCore is called directly so that
        // a bad argument throws and drops the call; Convert would hand back Failed, which would
        // end up stored as the argument.
        foreach (var key in ArgumentKeys)
        {
            if (!item.TryGetProperty(key, out var a)) continue;
            var ap = $"{p}.{key}";
            (kind, arg) = key switch
            {
                "bool" => (EventArgumentKind.Bool, (object?)ConvertCore(typeof(bool), a, ap, ctx)),
                "int" => (EventArgumentKind.Int, ConvertCore(typeof(int), a, ap, ctx)),
                "float" => (EventArgumentKind.Float, ConvertCore(typeof(float), a, ap, ctx)),
                "string" => (EventArgumentKind.String, ConvertCore(typeof(string), a, ap, ctx)),
                _ => (EventArgumentKind.Object, ResolveObject(a, ap, ctx)),
            };
        }
        // Needs the final target and argument kind to find the method. A null error means method
        // is set, which the checks below rely on when they read its first parameter.
        var error = EventCall.Resolve(target, callEl.GetString()!, kind, out var method);
        if (error is not null) throw new BindFailure($"{p}.call", error);
        if (kind == EventArgumentKind.String && method!.GetParameters()[0].IsDefined(typeof(SceneNameAttribute))
            && MissingScene(arg as string ?? "", ctx) is { } missing)
            throw new BindFailure($"{p}.string", missing);
        // The reference was resolved to a plain object before the method was known. If the
        // method's parameter is a component type, the object is swapped for its component of that
        // type; a null reference is passed on unchanged.
        if (kind == EventArgumentKind.Object && arg is SceneObject so && method!.GetParameters()[0].ParameterType is var pt
            && typeof(Component).IsAssignableFrom(pt))
            arg = so.GetComponent(pt) ?? throw new BindFailure($"{p}.object", $"the object \"{so.Path}\" has no {pt.Name}");
        return new EventCall
        {
            TargetObject = obj, TargetComponent = component, Operation = callEl.GetString()!,
            ArgumentKind = kind, Argument = arg, Method = method,
        };
    }

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point, so 0.5 is never written as 0,5.
    /// </summary>
    public static string FormatFloat(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
