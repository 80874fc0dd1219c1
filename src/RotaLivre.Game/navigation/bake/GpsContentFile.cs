using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A scene or template file of the content and how to build it.</summary>
public sealed record GpsContentFile(string Path, string Name, bool IsTemplate)
{
    /// <summary>Every scene file, then every template file, in name order.</summary>
    public static List<GpsContentFile> All(ContentLibrary content)
    {
        var files = new List<GpsContentFile>();
        var scenes = System.IO.Path.Combine(content.Directory, "scenes");
        if (Directory.Exists(scenes))
            foreach (var f in Directory.EnumerateFiles(scenes, "*.scene.json").Order(StringComparer.Ordinal))
                files.Add(new GpsContentFile(f, System.IO.Path.GetFileName(f)[..^".scene.json".Length], false));
        var templates = System.IO.Path.Combine(content.Directory, "templates");
        if (Directory.Exists(templates))
            foreach (var f in Directory.EnumerateFiles(templates, "*.template.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                files.Add(new GpsContentFile(f, System.IO.Path.GetRelativePath(templates, f).Replace('\\', '/')[..^".template.json".Length], true));
        return files;
    }

    /// <summary>The file's root objects, detached; throws <see cref="ContentException"/> when it does not load.</summary>
    public IReadOnlyList<SceneObject> Build(ContentLibrary content) =>
        IsTemplate ? new[] { content.BuildTemplate(Name) } : content.BuildScene(Name);
}
