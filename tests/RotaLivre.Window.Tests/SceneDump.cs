/*
 * Reads a JSON scene dump into a dictionary keyed by object path, so that checks can ask for an
 * object's state, fields or position. `Load` is the way in, and most lookups go through `Object`,
 * which fails the test naming the dump, path and scene when the path is absent.
 */
using System.Text.Json;

namespace RotaLivre.Window.Tests;

/// <summary>A scene dump written by the game, read by object path for the checks of a window run.</summary>
public sealed class SceneDump
{
    private readonly Dictionary<string, JsonElement> _objects = new();

    public string Scene { get; }
    public string Name { get; }

    private SceneDump(string path)
    {
        Name = Path.GetFileName(path);
        // The document is disposed when the constructor ends, so the loop below stores clones,
        // which stay readable afterwards. If two objects share a path, the later one wins.
        using var document = JsonDocument.Parse(System.IO.File.ReadAllText(path));
        Scene = document.RootElement.GetProperty("scene").GetString() ?? "";
        foreach (var o in document.RootElement.GetProperty("objects").EnumerateArray())
            _objects[o.GetProperty("path").GetString()!] = o.Clone();
    }

    public static SceneDump Load(string path)
    {
        Assert.True(System.IO.File.Exists(path), $"the game never wrote the dump {path}");
        return new SceneDump(path);
    }

    private JsonElement Object(string path)
    {
        Assert.True(_objects.TryGetValue(path, out var o), $"{Name}: no object {path} in scene {Scene}");
        return o;
    }

    /// <summary>
    /// Answers false for an unknown path, where `Active` would fail the test.
    /// </summary>
    public bool Has(string path) => _objects.ContainsKey(path);

    public bool Active(string path) => Object(path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>A field of the first component of that type on the object.</summary>
    public JsonElement Field(string path, string component, string field)
    {
        // A matching component without the field is passed over, so a later one of the same type
        // can still supply it.
        foreach (var c in Object(path).GetProperty("components").EnumerateArray())
            if (c.GetProperty("type").GetString() == component && c.GetProperty("fields").TryGetProperty(field, out var value))
                return value;
        Assert.Fail($"{Name}: {path} has no {component}.{field}");
        // Never reached, since `Assert.Fail` throws, but the compiler asks for a return value.
        return default;
    }

    /// <summary>The object's world position.</summary>
    public double[] Position(string path) => Object(path).GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    public string Text(string path) => Field(path, "Text", "text").GetString() ?? "";

    public IEnumerable<string> Paths => _objects.Keys;
}
