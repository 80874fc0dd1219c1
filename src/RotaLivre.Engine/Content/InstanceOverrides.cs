using System.Text.Json;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>
/// The <c>"overrides"</c> of template instances: <c>{"Rodas/FL": {"WheelCollider": {"radius": 0.5}}}</c> sets fields of
/// the components of the copy's objects, found by path inside the template ("." is its root). Values are read
/// like any field of the file they are written in, so references in them are paths of that file. A path, a
/// component or a field the template does not have is an error, so an override never silently does nothing.
/// </summary>
internal sealed class InstanceOverrides
{
    private static readonly ISet<string> Skip = new HashSet<string> { "enabled", "comment" };

    private readonly BindContext _context;
    private readonly List<(Component Component, JsonElement Fields, string Path)> _fields = new();
    private readonly List<(SceneObject Instance, string Path)> _instances = new();

    public InstanceOverrides(BindContext context) => _context = context;

    public void Collect(SceneObject instance, string template, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            _context.Error(path, "expected an object of paths in the template, like {\"Rodas/FL\": {\"WheelCollider\": {\"radius\": 0.5}}}");
            return;
        }
        _instances.Add((instance, path));
        foreach (var target in overrides.EnumerateObject())
        {
            var targetPath = $"{path}['{target.Name}']";
            var o = instance.Find(target.Name);
            if (o is null)
            {
                _context.Error(targetPath, $"the template \"{template}\" has no object at \"{target.Name}\" (\".\" is its root)");
                continue;
            }
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                _context.Error(targetPath, "expected an object of component types, like {\"Text\": {\"text\": \"Olá\"}}");
                continue;
            }
            foreach (var entry in target.Value.EnumerateObject()) CollectComponent(o, target.Name, entry, $"{targetPath}.{entry.Name}");
        }
    }

    private void CollectComponent(SceneObject o, string objectPath, JsonProperty entry, string path)
    {
        if (entry.Name == "comment") return;
        var type = _context.Types.Find(entry.Name);
        if (type is null) { _context.Error(path, $"there is no component type named \"{entry.Name}\""); return; }
        var component = o.GetComponent(type);
        if (component is null)
        {
            var has = o.Components.Count == 0 ? "no components" : string.Join(", ", o.Components.Select(c => c.GetType().Name));
            _context.Error(path, $"the object \"{objectPath}\" of the template has no {type.Name} (it has {has})");
            return;
        }
        if (entry.Value.ValueKind != JsonValueKind.Object) { _context.Error(path, $"expected an object of {type.Name} fields"); return; }
        if (entry.Value.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = enabled.GetBoolean();
            else _context.Error($"{path}.enabled", "expected true or false");
        }
        _fields.Add((component, entry.Value, path));
    }

    /// <summary>Binds the overridden fields; run once every object of the file exists.</summary>
    public void BindAll()
    {
        foreach (var (component, fields, path) in _fields) FieldBinder.BindFields(component, fields, path, _context, Skip);
        _fields.Clear();
    }

    /// <summary>An overridden copy may break what held of its template: its components are checked again.</summary>
    public void CheckAll()
    {
        foreach (var (instance, path) in _instances)
            foreach (var o in instance.SelfAndDescendants())
                foreach (var c in o.Components)
                    LoadChecks.Run(c, path, _context, RelativePath(instance, o));
        _instances.Clear();
    }

    private static string RelativePath(SceneObject root, SceneObject o)
    {
        if (o == root) return ".";
        var parts = new List<string>();
        for (var p = o; p != root && p is not null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
