/*
 * Follows a GameSession through Prepare, EnterFirstScene and Step. Prepare reads the first scene
 * and reports its errors but leaves the runtime empty; EnterFirstScene brings the objects to life
 * on the calling thread, and Step does so itself if nobody has. The WakeThread component in the
 * scene records the thread it woke on and counts its updates. A separate theory checks which
 * launch options PreparesWithFullPaths accepts.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Hosting;

/// <summary>
/// A session prepared on a worker thread while the window opens: the runtime and the first scene are built there,
/// and the scene wakes on the thread that plays the frames, as it would have in a plain start.
/// </summary>
public sealed class SessionPreparationTests : IDisposable
{
    private readonly TestContent _content = new("Main");

    /// <summary>
    /// The two root objects here are the count of 2 that the tests expect once the scene is
    /// entered.
    /// </summary>
    public SessionPreparationTests() =>
        _content.Scene("Main", """[ {"name": "Sonda", "components": [{"type": "WakeThread"}]}, {"name": "Chao", "position": [0, -1, 0]} ]""");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Log and preferences are placed under the test's content folder, and both are full paths.
    /// </summary>
    private LaunchOptions Options() => new()
    {
        ContentDirectory = _content.Directory, Headless = true,
        LogPath = _content.PathOf("log.txt"), PreferencesPath = _content.PathOf("prefs.json"),
    };

    private static GameSetup Setup()
    {
        var setup = GameSetup.Standard();
        // WakeThread lives in the test assembly, which has to be registered for the scene file to
        // name it as a component type.
        setup.Content.ComponentAssemblies.Add(typeof(WakeThread).Assembly);
        return setup;
    }

    [Fact]
    public void A_session_prepared_on_a_worker_wakes_its_scene_only_when_entered_and_on_the_entering_thread()
    {
        var device = new FakeDeviceServices();
        using var session = Task.Run(() => GameSession.Prepare(Options(), Setup(), device)).GetAwaiter().GetResult();
        // Preparation must not expose a half-started scene: no objects and no current scene name
        // until it is entered.
        Assert.Empty(session.Runtime.AllObjects);
        Assert.Null(session.Runtime.Scenes.CurrentSceneName);

        session.EnterFirstScene();
        var probe = session.Runtime.FindObjectOfType<WakeThread>()!;
        // The test thread called EnterFirstScene, so its id is the one expected, not that of the
        // worker that ran Prepare.
        Assert.Equal(Environment.CurrentManagedThreadId, probe.wokeOn);
        Assert.Equal("Main", session.Runtime.Scenes.CurrentSceneName);
        Assert.Equal(2, session.Runtime.AllObjects.Count);

        // Entering again (as every frame's step does) changes nothing.
        session.EnterFirstScene();
        Assert.True(session.Step(1f / 60f));
        Assert.Equal(2, session.Runtime.AllObjects.Count);
        // One Step gives one update, so entering the scene, even twice, does not count as an
        // update.
        Assert.Equal(1, probe.updates);
    }

    [Fact]
    public void A_prepared_session_stepped_without_entering_wakes_its_scene_in_its_first_frame()
    {
        var device = new FakeDeviceServices();
        using var session = GameSession.Prepare(Options(), Setup(), device);
        // No EnterFirstScene call comes first: this one Step both wakes the scene and updates it.
        Assert.True(session.Step(1f / 60f));
        Assert.Equal(1, session.Runtime.FindObjectOfType<WakeThread>()!.updates);
    }

    [Fact]
    public void A_broken_first_scene_fails_the_preparation_with_its_file()
    {
        // Replaces the constructor's scene before Prepare reads it, with a component type that
        // does not exist.
        _content.Scene("Main", """[ {"name": "Sonda", "components": [{"type": "NaoExiste"}]} ]""");
        var device = new FakeDeviceServices();
        // GetAwaiter().GetResult() rethrows the original exception, whereas Wait or Result would
        // wrap it in an AggregateException and Assert.Throws would not match. No scene is entered
        // here, so the error has to come from Prepare.
        var e = Assert.Throws<ContentException>(() => Task.Run(() => GameSession.Prepare(Options(), Setup(), device)).GetAwaiter().GetResult());
        Assert.Contains("Main.scene.json", e.Message);
        Assert.Contains("NaoExiste", e.Message);
    }

    /// <summary>
    /// The columns are log, preferences, script, recording and the expected answer. A null script
    /// or recording is accepted because there is no file to find, but one relative path among the
    /// four is enough to make the answer false.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, bool> Paths() => new()
    {
        { "/tmp/a/log.txt", "/tmp/a/prefs.json", null, null, true },
        { "/tmp/a/log.txt", "/tmp/a/prefs.json", "/tmp/a/s.txt", "/tmp/a/r.txt", true },
        { "log.txt", "/tmp/a/prefs.json", null, null, false },
        { "/tmp/a/log.txt", "prefs.json", null, null, false },
        { "/tmp/a/log.txt", "/tmp/a/prefs.json", "roteiro.txt", null, false },
        { "/tmp/a/log.txt", "/tmp/a/prefs.json", null, "./gravacao.txt", false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Only_a_start_that_names_every_file_by_its_full_path_may_run_while_the_working_folder_changes(
        string? log, string? prefs, string? script, string? record, bool alongside)
    {
        var options = new LaunchOptions { ContentDirectory = _content.Directory, LogPath = log, PreferencesPath = prefs, ScriptPath = script, RecordPath = record };
        Assert.Equal(alongside, GameSession.PreparesWithFullPaths(options));
        // Here the other paths are full or null and only the content folder is relative, so the
        // false answer can come from nothing else. The with expression copies the options, leaving
        // the first set unchanged.
        Assert.False(GameSession.PreparesWithFullPaths(options with { LogPath = "/tmp/a/log.txt", PreferencesPath = "/tmp/a/p.json", ScriptPath = null, RecordPath = null, ContentDirectory = "content" }));
    }
}
