using System.Numerics;
using System.Text.Json;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Builds the detached objects of one content document (a scene or a template) in two passes: first every
/// object and component, then every field, so references may point anywhere in the document. Paths in
/// references are relative to the document: a scene's root names, or a template's root (".").
/// </summary>
internal sealed class ObjectBuilder
{
    private static readonly HashSet<string> ObjectKeys = new()
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "template", "overrides", "components", "children", "comment" };
    private static readonly HashSet<string> ComponentSkip = new() { "type", "enabled", "comment" };

    // Poses far beyond any playable world are typos, and would break the physics' spatial tree (1e30 m boxes).
    private const float MaxPosition = 1_000_000f, MaxScale = 100_000f, MaxRotation = 1_000_000f;

    private readonly ContentLibrary _library;
    private readonly List<(Component Component, JsonElement Element, string Path)> _pending = new();
    private readonly InstanceOverrides _overrides;
    private bool _tooBig;

    public BindContext Context { get; }

    /// <summary>Called after each object is built, at any depth (a worker uses it to pace its memory use).</summary>
    public Action? ObjectBuilt { get; set; }

    /// <summary>Objects built so far, counting every object of the template copies.</summary>
    public long ObjectCount { get; private set; }

    public ObjectBuilder(ContentLibrary library, string file, Func<string, SceneObject?> resolve)
    {
        _library = library;
        Context = new BindContext { File = file, ResolvePath = resolve, Assets = library.Assets, Types = library.Types, SceneExists = library.SceneCheck };
        _overrides = new InstanceOverrides(Context);
    }

    public SceneObject? BuildObject(JsonElement e, string path, SceneObject? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Context.Error(path, $"expected an object description, found {ContentLibrary.Kind(e)}");
            return null;
        }
        foreach (var prop in e.EnumerateObject())
            if (!ObjectKeys.Contains(prop.Name))
                Context.Error($"{path}.{ContentText.Preview(prop.Name)}", $"an object has no setting '{ContentText.Preview(prop.Name)}' (known: {string.Join(", ", ObjectKeys)})");

        SceneObject o;
        if (e.TryGetProperty("template", out var templateEl))
        {
            if (templateEl.ValueKind != JsonValueKind.String) { Context.Error($"{path}.template", "expected a template name"); return null; }
            var name = templateEl.GetString()!;
            var built = _library.Templates.Instantiate(name, Context, $"{path}.template", count => Reserve(count, $"{path}.template", name));
            if (built is null) return null;
            o = built;
        }
        else
        {
            if (!Reserve(1, path, null)) return null;
            o = new SceneObject();
            if (!e.TryGetProperty("name", out _)) Context.Error(path, "an object needs a \"name\"");
        }

        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(nameEl.GetString()) && !nameEl.GetString()!.Contains('/'))
                o.Name = nameEl.GetString()!;
            else Context.Error($"{path}.name", "expected a non-empty name without '/'");
        }
        if (e.TryGetProperty("tag", out var tagEl))
        {
            if (tagEl.ValueKind == JsonValueKind.String) o.Tag = tagEl.GetString()!;
            else Context.Error($"{path}.tag", "expected a tag name");
        }
        if (e.TryGetProperty("layer", out var layerEl)) ApplyLayer(o, layerEl, $"{path}.layer");
        if (e.TryGetProperty("active", out var activeEl))
        {
            if (activeEl.ValueKind is JsonValueKind.True or JsonValueKind.False) o.SetActiveFlagOnly(activeEl.GetBoolean());
            else Context.Error($"{path}.active", "expected true or false");
        }
        if (e.TryGetProperty("position", out var posEl) && Vector(posEl, path, "position", MaxPosition) is { } pos) o.Transform.LocalPosition = pos;
        if (e.TryGetProperty("rotation", out var rotEl) && Vector(rotEl, path, "rotation", MaxRotation) is { } rot) o.Transform.LocalRotation = Rotations.Euler(rot);
        if (e.TryGetProperty("scale", out var scaleEl))
        {
            if (scaleEl.ValueKind == JsonValueKind.Number)
            {
                if (Within(scaleEl, MaxScale) is { } uniform) o.Transform.LocalScale = new Vector3(uniform);
                else Context.Error($"{path}.scale", $"expected a scale from {-MaxScale:N0} to {MaxScale:N0}, found {ContentText.Preview(scaleEl.GetRawText())}");
            }
            else if (Vector(scaleEl, path, "scale", MaxScale) is { } scale) o.Transform.LocalScale = scale;
        }
        if (parent is not null) o.SetParent(parent, keepWorldPose: false);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) Context.Error($"{path}.components", "expected an array of components");
            else
            {
                var k = 0;
                foreach (var c in comps.EnumerateArray()) CreateComponent(o, c, $"{path}.components[{k++}]");
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Context.Error($"{path}.children", "expected an array of objects");
            else
            {
                var k = 0;
                foreach (var c in children.EnumerateArray()) BuildObject(c, $"{path}.children[{k++}]", o);
            }
        }
        if (e.TryGetProperty("overrides", out var overrides))
        {
            if (templateEl.ValueKind == JsonValueKind.Undefined) Context.Error($"{path}.overrides", "only an instance of a template (\"template\": \"NAME\") has overrides");
            else _overrides.Collect(o, templateEl.GetString()!, overrides, $"{path}.overrides");
        }
        ObjectBuilt?.Invoke();
        return o;
    }

    /// <summary>
    /// Counts objects before they are made, so templates that fan out into millions of copies stop with an
    /// error at once instead of filling the memory.
    /// </summary>
    private bool Reserve(long count, string path, string? template)
    {
        if (_tooBig) return false;
        if (ObjectCount + count <= TemplatePrototypes.MaxObjects) { ObjectCount += count; return true; }
        _tooBig = true;
        var through = template is null ? "" : $" (an instance of \"{template}\" alone holds {count}; templates: {_library.Templates.Chain(template)})";
        Context.Error(path, $"the file would hold more than {TemplatePrototypes.MaxObjects} objects{through}");
        return false;
    }

    private void ApplyLayer(SceneObject o, JsonElement layerEl, string path)
    {
        if (layerEl.ValueKind == JsonValueKind.Number && layerEl.TryGetInt32(out var n) && n is >= 0 and <= 31) { o.Layer = n; return; }
        if (layerEl.ValueKind == JsonValueKind.String && _library.Layers.IndexOf(layerEl.GetString()!) is var idx and >= 0) { o.Layer = idx; return; }
        Context.Error(path, $"expected a layer number from 0 to 31 or a layer name from settings/layers.json, found {ContentText.Preview(layerEl.GetRawText())}");
    }

    // The setting's path is spelled out only for a message: a world has tens of thousands of poses.
    private Vector3? Vector(JsonElement v, string objectPath, string setting, float limit)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            Context.Error($"{objectPath}.{setting}", $"expected an array of 3 numbers, found {ContentText.Preview(v.GetRawText())}");
            return null;
        }
        Span<float> a = stackalloc float[3];
        bool allNumbers = true, allWithin = true;
        for (var k = 0; k < 3; k++)
        {
            var x = v[k];
            if (x.ValueKind != JsonValueKind.Number) allNumbers = false;
            else if (Within(x, limit) is { } f) a[k] = f;
            else allWithin = false;
        }
        if (!allNumbers)
        {
            Context.Error($"{objectPath}.{setting}", $"expected an array of 3 numbers, found {ContentText.Preview(v.GetRawText())}");
            return null;
        }
        if (allWithin) return new Vector3(a[0], a[1], a[2]);
        Context.Error($"{objectPath}.{setting}", $"expected 3 numbers from {-limit:N0} to {limit:N0}, found {ContentText.Preview(v.GetRawText())}");
        return null;
    }

    private static float? Within(JsonElement number, float limit) =>
        number.TryGetDouble(out var d) && Math.Abs(d) <= limit ? (float)d : null;

    private void CreateComponent(SceneObject o, JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Context.Error(path, "expected a component like {\"type\": \"Name\", ...fields}");
            return;
        }
        var type = _library.Types.Find(typeEl.GetString()!);
        if (type is null)
        {
            Context.Error($"{path}.type", $"there is no component type named \"{ContentText.Preview(typeEl.GetString()!)}\"");
            return;
        }
        var component = (Component)Activator.CreateInstance(type)!;
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = en.GetBoolean();
            else Context.Error($"{path}.enabled", "expected true or false");
        }
        o.AddComponent(component);
        _pending.Add((component, c, path));
    }

    /// <summary>
    /// Second pass, once all objects exist: binds every component's fields, then the instances' overrides,
    /// then runs the load-time checks of the components this file made or changed.
    /// </summary>
    public void Finish()
    {
        while (FinishSome(int.MaxValue)) { }
    }

    /// <summary>Components whose fields are still to be bound and checked.</summary>
    public int PendingCount => _pending.Count;

    // How many components' fields a finish spread over several calls has bound so far.
    private int _boundSoFar;

    /// <summary>
    /// Binds the fields of up to <paramref name="count"/> more components; once every field is bound, the
    /// overrides and every check follow in the same call (checks cost little beside binding). False when all is
    /// done; the order is the same as in one go.
    /// </summary>
    public bool FinishSome(int count)
    {
        var end = (int)Math.Min(_pending.Count, (long)_boundSoFar + count);
        for (; _boundSoFar < end; _boundSoFar++)
        {
            var (component, element, path) = _pending[_boundSoFar];
            FieldBinder.BindFields(component, element, path, Context, ComponentSkip);
        }
        if (_boundSoFar < _pending.Count) return true;
        _overrides.BindAll();
        foreach (var (component, _, path) in _pending) LoadChecks.Run(component, path, Context);
        _overrides.CheckAll();
        _pending.Clear();
        _boundSoFar = 0;
        return false;
    }
}
