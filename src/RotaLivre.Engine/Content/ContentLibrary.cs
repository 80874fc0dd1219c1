using System.Text.Json;
using System.Text.RegularExpressions;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>
/// The content folder: <c>scenes/index.json</c> (the scene list, whose order is the build index),
/// <c>scenes/NAME.scene.json</c>, <c>templates/NAME.template.json</c>, <c>settings/layers.json</c> and the
/// assets that loaders find by name. Building is all or nothing: any problem throws a
/// <see cref="ContentException"/> listing every problem found, and nothing half-built escapes.
/// </summary>
public sealed partial class ContentLibrary
{

    private IReadOnlyList<string>? _sceneNames;
    private List<string>? _layers;
    private readonly Dictionary<string, string> _templateTexts = new();

    public string Directory { get; }
    public ComponentTypeRegistry Types { get; }
    public AssetRegistry Assets { get; }
    internal TemplatePrototypes Templates { get; }

    /// <summary>What the game registered: component assemblies, asset loaders, settings files, checks.</summary>
    public ContentSetup Setup { get; }

    public ContentLibrary(string directory, ContentSetup setup)
    {
        Directory = Path.GetFullPath(directory);
        Setup = setup;
        Types = new ComponentTypeRegistry(setup.ComponentAssemblies);
        Assets = new AssetRegistry(Directory, setup.AssetLoaders);
        Templates = new TemplatePrototypes(this);
    }

    public string SceneIndexPath => Path.Combine(Directory, "scenes", "index.json");
    public string ScenePath(string name) => Path.Combine(Directory, "scenes", name + ".scene.json");
    public string TemplatePath(string name) => Path.Combine(Directory, "templates", name + ".template.json");

    [GeneratedRegex(@"^[A-Za-z0-9_\- ]+(/[A-Za-z0-9_\- ]+)*$")]
    private static partial Regex SafeName();

    /// <summary>Names used to build file paths may not leave the content folder.</summary>
    public static bool IsSafeName(string name) => SafeName().IsMatch(name);

    public IReadOnlyList<string> SceneNames => _sceneNames ??= ReadSceneIndex();

    public int BuildIndexOf(string name)
    {
        var names = SceneNames;
        for (var i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Whether building checks the scene names that fields and event arguments give (<see cref="SceneNameAttribute"/>).
    /// <c>validate</c> turns it on; a running game leaves it off, so a button naming a missing scene only logs
    /// when pressed and the rest of its scene still loads.
    /// </summary>
    public bool ChecksSceneNames { get; set; }

    internal bool SceneCheck(string name) => !ChecksSceneNames || HasScene(name);

    /// <summary>A scene in the list, or a scene file outside it (test scenes, whose build index is -1).</summary>
    public bool HasScene(string name) => BuildIndexOf(name) >= 0 || (IsSafeName(name) && File.Exists(ScenePath(name)));

    /// <summary>Layer names by number (settings/layers.json); unnamed layers are empty strings.</summary>
    public List<string> Layers => _layers ??= ReadLayers();

    private IReadOnlyList<string> ReadSceneIndex()
    {
        var file = SceneIndexPath;
        using var doc = Parse(file, ReadFile(file));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$", $"expected an object like {{\"scenes\": [\"Garagem\"]}}, found {Kind(doc.RootElement)}");
        if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, "$.scenes", "expected an array of scene names");
        var names = new List<string>();
        var k = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String || !IsSafeName(s.GetString()!))
                throw new ContentException(file, $"$.scenes[{k}]", $"expected a scene name of letters, digits, '-' and '_', found {ContentText.Preview(s.GetRawText())}");
            names.Add(s.GetString()!);
            k++;
        }
        if (names.Count == 0) throw new ContentException(file, "$.scenes", "the scene list is empty; the first scene is where the game starts");
        return names;
    }

    private List<string> ReadLayers()
    {
        var layers = Enumerable.Repeat("", 32).ToList();
        layers[0] = "Default";
        layers[2] = "Ignore Raycast";
        layers[5] = "UI";
        var file = Path.Combine(Directory, "settings", "layers.json");
        if (!File.Exists(file)) return layers;
        using var doc = Parse(file, ReadFile(file));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$", $"expected an object like {{\"layers\": {{\"9\": \"Rota\"}}}}, found {Kind(doc.RootElement)}");
        if (!doc.RootElement.TryGetProperty("layers", out var obj) || obj.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$.layers", "expected an object of layer numbers to names");
        foreach (var p in obj.EnumerateObject())
        {
            if (!int.TryParse(p.Name, out var n) || n is < 0 or > 31)
                throw new ContentException(file, $"$.layers.{ContentText.Preview(p.Name)}", "expected a layer number from 0 to 31");
            if (p.Value.ValueKind != JsonValueKind.String)
                throw new ContentException(file, $"$.layers.{p.Name}", $"expected a layer name, found {Kind(p.Value)}");
            layers[n] = p.Value.GetString()!;
        }
        return layers;
    }

    public string ReadSceneText(string name)
    {
        if (!IsSafeName(name)) throw new ContentException(name, "$", "not a valid scene name");
        return ReadFile(ScenePath(name));
    }

    /// <summary>
    /// A scene file as UTF-8, for a parse that need not decode it to text first; it reads as the same text as
    /// <see cref="ReadSceneText"/> (a byte-order mark dropped, other encodings and broken bytes decoded as a text read does).
    /// </summary>
    public ReadOnlyMemory<byte> ReadSceneUtf8(string name)
    {
        if (!IsSafeName(name)) throw new ContentException(name, "$", "not a valid scene name");
        return ContentUtf8.From(ReadFileBytes(ScenePath(name)));
    }

    /// <summary>Builds the root objects of a scene, detached from any runtime.</summary>
    public IReadOnlyList<SceneObject> BuildScene(string name, string? text = null)
    {
        using var build = BeginSceneBuild(name, text);
        return build.Finish();
    }


    /// <summary>Starts building a scene already parsed; the build owns the document from here.</summary>
    public SceneBuild BeginSceneBuild(string name, JsonDocument parsed) => new(this, ScenePath(name), parsed);

    /// <summary>Starts building a scene a root object at a time (see <see cref="SceneBuild"/>); the caller disposes it.</summary>
    public SceneBuild BeginSceneBuild(string name, string? text = null)
    {
        text ??= ReadSceneText(name);
        return new SceneBuild(this, ScenePath(name), text);
    }

    /// <summary>
    /// A fresh copy of a template, detached from any runtime. The template is parsed, bound and checked once;
    /// later copies are made from that built tree.
    /// </summary>
    public SceneObject BuildTemplate(string name)
    {
        var ctx = new BindContext { File = TemplatePath(name), ResolvePath = _ => null, Assets = Assets, Types = Types, SceneExists = SceneCheck };
        var built = Templates.Instantiate(name, ctx, "$");
        if (built is null || ctx.Errors.Count > 0) throw new ContentException(ctx.Errors);
        return built;
    }

    internal string TemplateText(string name)
    {
        if (_templateTexts.TryGetValue(name, out var t)) return t;
        t = ReadFile(TemplatePath(name));
        _templateTexts[name] = t;
        return t;
    }

    /// <summary>Content files are hand-edited text; anything far larger is not one, and would stall every check.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    internal static string ReadFile(string file) => ReadChecked(file, File.ReadAllText);

    internal static byte[] ReadFileBytes(string file) => ReadChecked(file, File.ReadAllBytes);

    private static T ReadChecked<T>(string file, Func<string, T> read)
    {
        try
        {
            var info = new FileInfo(file);
            // A pipe or a device reports no size and would block or never end; an empty file holds no JSON anyway.
            if (info.Exists && info.Length == 0)
                throw new ContentException(file, "$", "the file is empty (or not a regular file)");
            if (info.Exists && info.Length > MaxFileBytes)
                throw new ContentException(file, "$", $"the file is {info.Length:N0} bytes; a content file may hold at most {MaxFileBytes:N0}");
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : $"the file cannot be read: {e.Message}");
        }
    }

    internal static JsonDocument Parse(string file, string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ContentJson.DocumentOptions); }
        catch (JsonException e) { throw Malformed(file, e); }
        return Checked(file, doc);
    }

    /// <summary>Parses UTF-8 without a byte-order mark (<see cref="ReadSceneUtf8"/>).</summary>
    internal static JsonDocument Parse(string file, ReadOnlyMemory<byte> utf8)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, ContentJson.DocumentOptions); }
        catch (JsonException e) { throw Malformed(file, e); }
        return Checked(file, doc);
    }

    internal static ContentException Malformed(string file, JsonException e) =>
        new(file, e.Path ?? "$", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");

    private static JsonDocument Checked(string file, JsonDocument doc)
    {
        try { ContentJsonCheck.Check(file, doc); }
        catch { doc.Dispose(); throw; }
        return doc;
    }

    /// <summary>What a JSON value is, for messages: "a number", "an array", …</summary>
    internal static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        _ => "null",
    };
}
