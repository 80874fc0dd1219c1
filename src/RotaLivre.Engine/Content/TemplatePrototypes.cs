using System.Text.Json;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Content;

/// <summary>
/// Each template is parsed, bound and checked once; every use after that is a copy of the built tree. While a
/// template is being built its name is on a chain, so a template that contains itself (directly or through
/// others) is an error naming the chain instead of a tree that grows without end, and a nesting or an object
/// count beyond sane limits stops the build early, however the templates fan out.
/// </summary>
internal sealed class TemplatePrototypes
{
    public const int MaxNesting = 16;
    public const int MaxObjects = 100_000;

    private sealed record Prototype(SceneObject? Root, IReadOnlyList<ContentError> Errors, long ObjectCount);

    private readonly ContentLibrary _library;
    private readonly Dictionary<string, Prototype> _built = new(StringComparer.Ordinal);
    private readonly List<string> _chain = new();
    // A scene may be built off the main thread while the game instantiates; the built trees are only read.
    private readonly object _gate = new();

    public TemplatePrototypes(ContentLibrary library) => _library = library;

    public string Chain(string? next = null)
    {
        lock (_gate) return string.Join(" → ", next is null ? _chain : _chain.Append(next));
    }

    /// <summary>
    /// A fresh copy of the template, if <paramref name="reserve"/> allows its object count; otherwise, or when
    /// the template has problems (added to <paramref name="outer"/>), null.
    /// </summary>
    public SceneObject? Instantiate(string name, BindContext outer, string outerPath, Func<long, bool>? reserve = null)
    {
        var prototype = Get(name, outer, outerPath);
        if (prototype is null) return null;
        if (prototype.Root is null) { outer.Errors.AddRange(prototype.Errors); return null; }
        if (reserve is not null && !reserve(prototype.ObjectCount)) return null;
        return PrototypeCloner.Clone(prototype.Root);
    }

    private Prototype? Get(string name, BindContext outer, string outerPath)
    {
        lock (_gate) return GetLocked(name, outer, outerPath);
    }

    private Prototype? GetLocked(string name, BindContext outer, string outerPath)
    {
        if (!ContentLibrary.IsSafeName(name)) { outer.Error(outerPath, $"\"{ContentText.Preview(name)}\" is not a valid template name"); return null; }
        if (_built.TryGetValue(name, out var done)) return done;
        if (_chain.Contains(name)) { outer.Error(outerPath, $"templates contain each other: {Chain(name)}"); return null; }
        if (_chain.Count >= MaxNesting) { outer.Error(outerPath, $"templates nest deeper than {MaxNesting} levels: {Chain(name)}"); return null; }
        _chain.Add(name);
        try
        {
            var built = Build(name);
            _built[name] = built;
            return built;
        }
        finally { _chain.RemoveAt(_chain.Count - 1); }
    }

    private Prototype Build(string name)
    {
        var file = _library.TemplatePath(name);
        JsonDocument doc;
        try { doc = ContentLibrary.Parse(file, _library.TemplateText(name)); }
        catch (ContentException e) { return new Prototype(null, e.Errors, 0); }
        using (doc)
        {
            SceneObject? root = null;
            var builder = new ObjectBuilder(_library, file, path => root is null ? null : path is "." or "" ? root : root.Find(path));
            root = builder.BuildObject(doc.RootElement, "$", null);
            builder.Finish();
            if (root is not null) root.TemplateName ??= name;
            var errors = builder.Context.Errors;
            return errors.Count > 0 || root is null ? new Prototype(null, errors.ToList(), 0) : new Prototype(root, Array.Empty<ContentError>(), builder.ObjectCount);
        }
    }
}
