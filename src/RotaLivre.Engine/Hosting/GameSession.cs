using System.Globalization;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// One run of the game as the command line describes it: the runtime, its first scene, the input script and
/// the stop conditions. Window and headless hosts both drive it one frame at a time with <see cref="Step"/>.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly InputScriptRunner? _script;
    private InputRecorder? _recorder;
    private (string Name, IReadOnlyList<SceneObject> Built)? _firstScene;
    private readonly AllocationMeter? _allocations =
        Environment.GetEnvironmentVariable("ROTA_PROFILE") == "1" ? new AllocationMeter(Console.WriteLine) : null;

    public LaunchOptions Options { get; }
    public Runtime Runtime { get; }
    public InputScriptRunner? Script => _script;
    public InputRecorder? Recorder => _recorder;

    /// <summary>Why the run failed (a script line that could not be carried out), or null.</summary>
    public string? Failure { get; private set; }

    private GameSession(LaunchOptions options, Runtime runtime, InputScriptRunner? script)
    {
        Options = options;
        Runtime = runtime;
        _script = script;
    }

    /// <summary>Builds the runtime and loads the first scene. Throws ContentException or InputScriptException.</summary>
    public static GameSession Start(LaunchOptions options, GameSetup setup, IDeviceServices device)
    {
        var session = Prepare(options, setup, device);
        session.EnterFirstScene();
        return session;
    }

    /// <summary>
    /// Everything <see cref="Start"/> does before the first scene's objects wake: the runtime, the settings check,
    /// the first scene built from its file and the recording opened. It touches no window and runs no component's
    /// lifecycle, so it may run on a worker thread while the window opens; <see cref="EnterFirstScene"/> then wakes
    /// the scene on the thread that plays the frames. Throws ContentException or InputScriptException.
    /// </summary>
    public static GameSession Prepare(LaunchOptions options, GameSetup setup, IDeviceServices device)
    {
        var script = options.ScriptPath is { } path ? new InputScriptRunner(InputScript.ParseFile(path), path) : null;
        var log = new DebugLog(options.LogPath ?? CommandLine.DefaultLogPath());
        // Each run deals its own jobs and traffic; the seed is logged so a run worth repeating can be.
        var seed = options.Seed ?? SeedFromClock();
        var preferencesPath = options.PreferencesPath ?? PreferenceStore.DefaultPath();
        // Copied before the runtime reads it, so the copy is the progress the recorded run started from.
        var startingSave = options.RecordPath is { } recordPath ? InputRecorder.CopyStartingSave(recordPath, preferencesPath) : null;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"random seed {seed} (--seed {seed} repeats this run)"));
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = options.ContentDirectory ?? ContentPaths.DefaultContentDirectory(),
            Seed = seed,
            Log = log,
            Culture = CultureInfo.GetCultureInfo(options.Culture),
            Device = device,
            PreferencesPath = preferencesPath,
            Setup = setup,
            Headless = options.Headless,
        });
        StartupTimeline.Mark("runtime");
        if (script is not null)
            foreach (var warning in ScriptRunEnd.Warnings(script, options)) log.Warning(warning);
        string first;
        IReadOnlyList<SceneObject> built;
        try
        {
            // A broken settings file stops the start like a broken scene, with every problem listed.
            if (runtime.Content.CheckSettings() is { Count: > 0 } settingsErrors) throw new Content.ContentException(settingsErrors);
            if (device.Ads is SimulatedAdNetwork simulated && runtime.Content.HasSettings<AdSimulationSettings>())
                simulated.Settings = runtime.Content.Settings<AdSimulationSettings>();
            first = options.Scene ?? runtime.Content.SceneNames[0];
            if (!runtime.Content.HasScene(first))
                throw new Content.ContentException(runtime.Content.SceneIndexPath, "$.scenes", $"there is no scene named \"{first}\"");
            StartupTimeline.Mark("settings");
            built = runtime.Content.BuildScene(first);
            StartupTimeline.Mark("scene build");
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
        var session = new GameSession(options, runtime, script) { _firstScene = (first, built) };
        if (options.RecordPath is { } record)
        {
            try { session._recorder = InputRecorder.Create(record, seed, options.FrameTime, options.Scene, startingSave); }
            catch
            {
                runtime.Dispose();
                throw;
            }
            log.Info($"recording the run into {record}");
        }
        return session;
    }

    /// <summary>
    /// True when every file <see cref="Prepare"/> opens is named by a full path, so it may run while the working
    /// folder is changed for a moment (as the window host does to open its window).
    /// </summary>
    public static bool PreparesWithFullPaths(LaunchOptions options) =>
        new[]
        {
            options.ScriptPath, options.RecordPath, options.LogPath ?? CommandLine.DefaultLogPath(),
            options.PreferencesPath ?? PreferenceStore.DefaultPath(), options.ContentDirectory ?? ContentPaths.DefaultContentDirectory(),
        }.All(p => p is null || Path.IsPathFullyQualified(p));

    /// <summary>Wakes the first scene that <see cref="Prepare"/> built; once, on the thread that plays the frames.</summary>
    public void EnterFirstScene()
    {
        if (_firstScene is not { } first) return;
        _firstScene = null;
        Runtime.Scenes.EnterBuiltScene(first.Name, first.Built);
        StartupTimeline.Mark("scene wake");
    }

    /// <summary>A seed for a run that was given none: different every run.</summary>
    public static int SeedFromClock() => unchecked((int)(DateTime.UtcNow.Ticks ^ (DateTime.UtcNow.Ticks >> 32)));

    /// <summary>Runs one frame; returns false when the run should stop.</summary>
    public bool Step(float frameSeconds)
    {
        EnterFirstScene();
        _allocations?.FrameStart();
        if (Failure is not null) return false;
        try
        {
            _script?.BeforeFrame(Runtime);
        }
        catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
            return false;
        }
        if (_script is { QuitRequested: true }) return false;
        _recorder?.BeforeFrame(Runtime);
        Runtime.Frame(frameSeconds);
        try { _recorder?.AfterFrame(Runtime); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"cannot write the recording {_recorder!.Path}: {e.Message}";
            return false;
        }
        if (Runtime.QuitRequested) return false;
        if (Options.Frames is { } n && Runtime.Time.FrameCount >= n) return false;
        if (Options.Seconds is { } s && Runtime.Time.UnscaledTimeExact >= s - 1e-9) return false;
        return true;
    }

    /// <summary>Writes the dump if asked, saves the preferences and gives the exit code.</summary>
    public int Finish()
    {
        if (Options.DumpScenePath is { } dump)
        {
            try { SceneDumper.WriteFile(Runtime, dump); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failure ??= $"cannot write the scene dump {dump}: {e.Message}";
            }
        }
        CloseRecording();
        Runtime.FlushPreferences();
        if (Failure is not null)
        {
            Runtime.Log.Error(Failure);
            return 1;
        }
        return 0;
    }

    private void CloseRecording()
    {
        try { _recorder?.Close(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= $"cannot finish the recording {_recorder!.Path}: {e.Message}";
        }
    }

    public void Dispose()
    {
        CloseRecording();
        Runtime.Dispose();
    }
}
