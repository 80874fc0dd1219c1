using RotaLivre.Engine.Device;
using System.Globalization;
using System.Reflection;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.UI;
using RotaLivre.Game;
using Xunit;

namespace RotaLivre.Testing;

/// <summary>
/// A headless game for tests: a runtime on a content folder with the game's components (and the test
/// assembly's), an in-memory preference store, frames stepped by count or by seconds of game time at a
/// chosen frame time, clicks through the UI's own path, and input scripts. Tests that touch the game's
/// process-wide values run in the <see cref="SharedState.Collection"/> and call <see cref="SharedState.Reset"/>.
/// </summary>
public class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private InputScriptRunner? _script;

    /// <param name="withGame">With the game's components and its setup (sounds, textures, buttons, settings, checks).</param>
    /// <param name="setup">What the test registers instead; without it, the game's setup, or the engine's standard one.</param>
    /// <param name="assemblies">More component assemblies, usually the test project's own.</param>
    public TestGame(string contentDirectory, int seed = 1, string culture = "pt-BR", bool withGame = true, GameSetup? setup = null,
        params Assembly[] assemblies)
        : this(contentDirectory, seed, culture, withGame, setup, null, null, assemblies) { }

    /// <summary>The game with its store in a file (a second game on the same file plays a restart) and a machine of the test's choosing.</summary>
    public TestGame(string contentDirectory, string culture, string? preferencesPath, IDeviceServices? device, params Assembly[] assemblies)
        : this(contentDirectory, 1, culture, true, null, preferencesPath, device, assemblies) { }

    private TestGame(string contentDirectory, int seed, string culture, bool withGame, GameSetup? setup, string? preferencesPath,
        IDeviceServices? device, Assembly[] assemblies)
    {
        var all = new List<Assembly>(assemblies);
        if (withGame && !all.Contains(typeof(DataGame).Assembly)) all.Insert(0, typeof(DataGame).Assembly);
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = contentDirectory,
            PreferencesPath = preferencesPath,
            Device = device,
            Seed = seed,
            Log = Log,
            Culture = CultureInfo.GetCultureInfo(culture),
            ComponentAssemblies = all,
            Setup = setup ?? (withGame ? RotaLivreGame.Setup() : null),
        });
    }

    /// <summary>The shipped content folder.</summary>
    public static string ShippedContent => ContentPaths.DefaultContentDirectory();

    public Runtime Runtime { get; }
    public DebugLog Log { get; } = new(null, echoToConsole: false);

    public TestGame Load(string scene)
    {
        Runtime.Scenes.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameTime"/> seconds, the script's lines first in each.</summary>
    public void Frames(int count = 1, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++)
        {
            _script?.BeforeFrame(Runtime);
            Runtime.Frame(frameTime);
        }
    }

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public void Seconds(double seconds, float frameTime = FrameTime) => Until(Runtime.Time.TimeExact + seconds, frameTime);

    /// <summary>Runs frames until game time reaches <paramref name="time"/> seconds from the start.</summary>
    public void Until(double time, float frameTime = FrameTime)
    {
        while (Runtime.Time.TimeExact < time - 1e-6) Frames(1, frameTime);
    }

    /// <summary>Plays an input script from now on, its times counted from the start of the game.</summary>
    public void Script(string text) => _script = new InputScriptRunner(InputScript.Parse(text, "script"), "script");

    /// <summary>Clicks the first active, interactable button with the label or path, as the pointer would; then one frame.</summary>
    public void Click(string labelOrPath)
    {
        var button = Runtime.System<UiEventSystem>().FindButton(labelOrPath);
        Assert.True(button is not null, $"no active, interactable button \"{labelOrPath}\" in scene {Runtime.Scenes.CurrentSceneName}");
        Assert.True(button.Click(), $"the button \"{labelOrPath}\" did not take the click");
        Frames();
    }

    public SceneObject Object(string path) =>
        Runtime.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path} in scene {Runtime.Scenes.CurrentSceneName}");

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        Runtime.Dispose();
    }
}
