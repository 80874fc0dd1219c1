using System.Reflection;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Checks the whole content folder and reports every problem, not just the first: the scene list, every
/// scene file, every template, every material, the layer names, the settings files and the checks the game
/// registered.
/// </summary>
public static class ContentValidator
{
    /// <summary>Starts the message of a problem that was a fault of the check, not of the content.</summary>
    public const string Unexpected = "the check failed unexpectedly";

    /// <summary>Validates with the engine's standard setup and these component assemblies (tools and tests).</summary>
    public static List<ContentError> Validate(string contentDirectory, IReadOnlyList<Assembly> componentAssemblies) =>
        Validate(contentDirectory, GameSetup.Standard(componentAssemblies));

    public static List<ContentError> Validate(string contentDirectory, GameSetup setup)
    {
        var errors = new List<ContentError>();
        ContentLibrary library;
        try { library = new ContentLibrary(contentDirectory, setup.Content) { ChecksSceneNames = true }; }
        catch (InvalidOperationException e) { return new() { new ContentError(contentDirectory, "$", e.Message) }; }
        void Try(Action a, string file)
        {
            try { a(); }
            catch (ContentException e) { errors.AddRange(e.Errors); }
            // A fault of the checker itself must not hide the other files' problems; it is reported like one.
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add(new ContentError(file, "$", $"{Unexpected}: {e.GetType().Name}: {e.Message}"));
            }
        }
        Try(() => _ = library.Layers, Path.Combine(library.Directory, "settings", "layers.json"));
        Try(() => _ = library.SceneNames, library.SceneIndexPath);
        var scenesDir = Path.Combine(library.Directory, "scenes");
        if (Directory.Exists(scenesDir))
            foreach (var file in Directory.EnumerateFiles(scenesDir, "*.scene.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file)[..^".scene.json".Length];
                Try(() => library.BuildScene(name), file);
            }
        Try(() =>
        {
            foreach (var listed in library.SceneNames)
                if (!File.Exists(library.ScenePath(listed)))
                    errors.Add(new ContentError(library.SceneIndexPath, "$.scenes", $"the scene \"{listed}\" is listed but {library.ScenePath(listed)} does not exist"));
        }, library.SceneIndexPath);
        foreach (var (folder, suffix, build) in new (string, string, Action<string>)[]
                 {
                     ("templates", ".template.json", n => library.BuildTemplate(n)),
                     ("materials", ".material.json", n => library.Assets.Get<Material>(n)),
                 })
        {
            var dir = Path.Combine(library.Directory, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*" + suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetRelativePath(dir, file).Replace('\\', '/')[..^suffix.Length];
                Try(() => build(name), file);
            }
        }
        Try(() => errors.AddRange(library.CheckSettings()), library.Directory);
        foreach (var check in setup.Content.Checks)
            Try(() => errors.AddRange(check.Check(library).ToList()), library.Directory);
        return ContentError.Condense(errors.Distinct());
    }
}
