using System.Text.Json;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>
/// A scene built a root object at a time, so a background load can spread the work over frames and a loading
/// bar can move as it goes: <see cref="BuildNext"/> until it returns false, then <see cref="Finish"/> binds the
/// references between objects and reports every problem found. The parsed file is held until then.
/// </summary>
public sealed class SceneBuild : IDisposable
{
    private readonly JsonDocument _doc;
    private readonly ObjectBuilder _builder;
    private readonly List<JsonElement> _objects = new();
    private readonly List<SceneObject> _roots = new();

    /// <summary>Parses the scene; throws <see cref="ContentException"/> when it is not JSON or not a scene.</summary>
    internal SceneBuild(ContentLibrary library, string file, string text) : this(library, file, ContentLibrary.Parse(file, text)) { }

    /// <summary>Takes a parsed scene (parsed on another thread, say) and owns it from here.</summary>
    internal SceneBuild(ContentLibrary library, string file, JsonDocument parsed)
    {
        _doc = parsed;
        try
        {
            var paths = new ScenePathResolver(_roots);
            _builder = new ObjectBuilder(library, file, paths.Resolve);
            var root = _doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", $"expected an object with \"objects\", found {ContentLibrary.Kind(root)}");
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("objects" or "comment" or "settings"))
                    _builder.Context.Error($"$.{ContentText.Preview(p.Name)}", $"a scene has no setting '{ContentText.Preview(p.Name)}' (known: objects, settings, comment)");
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "$.objects", "expected an array of objects");
            foreach (var e in objects.EnumerateArray()) _objects.Add(e);
        }
        catch
        {
            _doc.Dispose();
            throw;
        }
    }

    /// <summary>Called after each object is built, at any depth.</summary>
    public Action? ObjectBuilt { get => _builder.ObjectBuilt; set => _builder.ObjectBuilt = value; }

    /// <summary>Root objects in the file, and how many are built so far.</summary>
    public int Total => _objects.Count;
    public int Built { get; private set; }

    /// <summary>Builds the next root object (with its children and templates); false when all are built.</summary>
    public bool BuildNext()
    {
        if (Built >= _objects.Count) return false;
        var k = Built++;
        if (_builder.BuildObject(_objects[k], $"$.objects[{k}]", null) is { } o) _roots.Add(o);
        return true;
    }

    /// <summary>
    /// Once every root is built: binds the references of up to <paramref name="components"/> more components (then
    /// runs their checks); false when none is left, and <see cref="Finish"/> only reports.
    /// </summary>
    public int PendingComponents => _builder.PendingCount;

    public bool FinishSome(int components) => Built >= _objects.Count && _builder.FinishSome(components);

    /// <summary>Builds what is left, binds references and returns the roots; throws with every problem found.</summary>
    public IReadOnlyList<SceneObject> Finish()
    {
        while (BuildNext()) { }
        _builder.Finish();
        if (_builder.Context.Errors.Count > 0) throw new ContentException(_builder.Context.Errors);
        return _roots;
    }

    public void Dispose() => _doc.Dispose();
}
