using RotaLivre.Engine.Core;
using RotaLivre.Testing;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>A throw-away content folder written by a test, and runtimes built on it with this project's components only.</summary>
public sealed class TestContent : ContentBuilder
{
    public TestContent(params string[] sceneList) : base(sceneList)
    {
        System.IO.Directory.CreateDirectory(PathOf("templates"));
    }

    public new TestContent Write(string relativePath, string text)
    {
        base.Write(relativePath, text);
        return this;
    }

    public new TestContent Scene(string name, string objectsJson)
    {
        base.Scene(name, objectsJson);
        return this;
    }

    /// <summary>A runtime on this content; <paramref name="setup"/> is what the test registers, else the engine's standard setup.</summary>
    public Runtime Runtime(string? firstScene = null, int seed = 1, GameSetup? setup = null)
    {
        // The runtime outlives the test game that built it: the caller disposes the runtime, which is all it holds.
        var game = new TestGame(Directory, seed, withGame: false, setup: setup, assemblies: typeof(TestContent).Assembly);
        if (firstScene is not null) game.Load(firstScene);
        return game.Runtime;
    }
}
