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
    /// <summary>Validates with the engine's standard setup and these component assemblies (tools and tests).</summary>
    public static List<ContentError> Validate(string contentDirectory, IReadOnlyList<Assembly> componentAssemblies) =>
        Validate(contentDirectory, GameSetup.Standard(componentAssemblies));

    public static List<ContentError> Validate(string contentDirectory, GameSetup setup)
    {
        var errors = new List<ContentError>();
        ContentLibrary library;
        try { library = new ContentLibrary(contentDirectory, setup.Content); }
        catch (InvalidOperationException e) { return new() { new ContentError(contentDirectory, "$", e.Message) }; }
        void Try(Action a)
        {
            try { a(); }
            catch (ContentException e) { errors.AddRange(e.Errors); }
        }
        Try(() => _ = library.Layers);
        Try(() => _ = library.SceneNames);
        var scenesDir = Path.Combine(library.Directory, "scenes");
        if (Directory.Exists(scenesDir))
            foreach (var file in Directory.EnumerateFiles(scenesDir, "*.scene.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file)[..^".scene.json".Length];
                Try(() => library.BuildScene(name));
            }
        Try(() =>
        {
            foreach (var listed in library.SceneNames)
                if (!File.Exists(library.ScenePath(listed)))
                    errors.Add(new ContentError(library.SceneIndexPath, "$.scenes", $"the scene \"{listed}\" is listed but {library.ScenePath(listed)} does not exist"));
        });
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
                Try(() => build(name));
            }
        }
        errors.AddRange(library.CheckSettings());
        foreach (var check in setup.Content.Checks)
        {
            try { errors.AddRange(check.Check(library)); }
            catch (ContentException e) { errors.AddRange(e.Errors); }
        }
        return errors.Distinct().ToList();
    }
}
