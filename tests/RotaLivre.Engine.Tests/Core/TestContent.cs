using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>A throw-away content folder written by a test, and runtimes built on it.</summary>
public sealed class TestContent : IDisposable
{
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-tests", Guid.NewGuid().ToString("N"));

    public TestContent(params string[] sceneList)
    {
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "scenes"));
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "templates"));
        var names = string.Join(", ", sceneList.Select(s => $"\"{s}\""));
        Write("scenes/index.json", $$"""{"scenes": [{{names}}]}""");
    }

    public TestContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Directory, relativePath);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public TestContent Scene(string name, string objectsJson) => Write($"scenes/{name}.scene.json", $$"""{"objects": {{objectsJson}}}""");

    /// <summary>A runtime on this content; <paramref name="setup"/> is what the test registers, else the engine's standard setup.</summary>
    public Runtime Runtime(string? firstScene = null, int seed = 1, GameSetup? setup = null)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            ContentDirectory = Directory,
            Seed = seed,
            Log = new DebugLog(null, echoToConsole: false),
            ComponentAssemblies = new[] { typeof(TestContent).Assembly },
            Setup = setup,
        });
        if (firstScene is not null) rt.Scenes.LoadSceneNow(firstScene);
        return rt;
    }

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
