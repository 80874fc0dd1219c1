using Raylib_cs;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.UI;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Runs a session in a native window: "Rota Livre", resizable, 1280 × 720 unless the command line says
/// otherwise, at most 60 frames a second (the vsync hint is not relied on: virtual displays ignore it).
/// F11 switches full screen, F12 saves a screenshot next to the log. Closing the window quits normally,
/// so the preferences are saved. Audio is not touched here.
/// </summary>
public static class WindowHost
{
    public const string Title = "Rota Livre";
    public const float LongestFrame = 0.1f;

    /// <summary>
    /// Opens the window and plays a session; returns the exit code. The session is made by <paramref name="prepare"/>
    /// (<see cref="GameSession.Prepare"/>), which runs on a worker thread while the window opens and the UI font
    /// loads: those are mostly the graphics driver's work and the scene is ours, so the two overlap instead of adding
    /// up. The first scene then wakes here, on the thread that plays the frames. A <paramref name="customRun"/> (a
    /// measuring run, say) takes the place of the normal loop, drives the frames with <see cref="Loop"/> itself and
    /// runs without the 60-frames-a-second cap. Throws what <paramref name="prepare"/> threw (ContentException,
    /// InputScriptException) once the window is closed again, or <see cref="WindowUnavailableException"/>. This call
    /// disposes the session.
    /// </summary>
    public static int Run(LaunchOptions options, Func<GameSession> prepare, Action<GameSession, RaylibRenderer>? customRun = null)
    {
        // The window opens from a scratch folder (below): a start that reads files by relative names waits for it.
        var starting = GameSession.PreparesWithFullPaths(options)
            ? new Lazy<Task<GameSession>>(StartupTimeline.RunAlongside(prepare))
            : new Lazy<Task<GameSession>>(() => StartupTimeline.RunAlongside(prepare));
        OpenedWindow opened;
        try { opened = Open(options, starting); }
        catch
        {
            if (starting.IsValueCreated) DisposeWhenMade(starting.Value);
            throw;
        }
        using (opened.Session) return Play(opened, customRun);
    }

    private sealed record OpenedWindow(GameSession Session, UiFont Font);

    // Opens the window and loads the font, then takes the session (started before the window or right after it),
    // wakes its first scene and gives both; on any failure the window is closed again and the caller disposes the
    // session.
    private static OpenedWindow Open(LaunchOptions options, Lazy<Task<GameSession>> starting)
    {
        var probe = Interlocked.Exchange(ref _heldConnection, 0);
        if (probe == 0 && DisplayProbe.WhyNot(out probe) is { } why) throw Unavailable(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // The font's glyphs and mipmaps need no window: they are made while it opens.
        var atlas = StartupTimeline.RunAlongside(() =>
        {
            var built = UiFont.BuildAtlas();
            StartupTimeline.Mark("UI font glyphs");
            return built;
        });
        try { OpenWindowAwayFromTheWorkingFolder(options.Width, options.Height); }
        catch
        {
            DisposeWhenMade(atlas);
            throw;
        }
        DisplayProbe.Release(probe);
        StartupTimeline.Mark("window and GL context");
        var task = starting.Value;
        if (!Raylib.IsWindowReady())
        {
            DisposeWhenMade(atlas);
            throw Unavailable("raylib could not open it");
        }
        UiFont? font = null;
        try
        {
            var fontWarnings = new List<string>();
            font = UiFont.Load(fontWarnings.Add, UiFont.DejaVuSansPath, atlas.GetAwaiter().GetResult());
            StartupTimeline.Mark("UI font");
            var session = task.GetAwaiter().GetResult();
            StartupTimeline.Mark("waiting for the scene");
            session.EnterFirstScene();
            foreach (var warning in fontWarnings) session.Runtime.Log.Warning(warning);
            return new OpenedWindow(session, font);
        }
        catch
        {
            font?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
    }

    private static int Play(OpenedWindow opened, Action<GameSession, RaylibRenderer>? customRun)
    {
        var (session, font) = opened;
        var options = session.Options;
        var runtime = session.Runtime;
        RaylibRenderer? renderer = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game's menus
            Raylib.SetTargetFPS(customRun is null && !FrameTimeLog.Requested ? 60 : 0);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = runtime.System<RaylibRenderer>();
            renderer.Open(font);
            runtime.Log.Info($"window {Raylib.GetScreenWidth()} × {Raylib.GetScreenHeight()}, UI font: {renderer.FontSource}");
            if (session.Script is { } script) script.Screen = renderer.Screenshots;
            runtime.System<UiEventSystem>().Clipboard = Raylib.GetClipboardText_;
            if (customRun is not null) customRun(session, renderer);
            else Loop(session, renderer);
            // A screenshot asked for by the script's last frame still needs a frame to be drawn from.
            if (renderer.Screenshots.HasPending) renderer.DrawFrame();
        }
        finally
        {
            if (renderer is { IsOpen: true }) renderer.Close();
            else font.Dispose();
            Raylib.CloseWindow();
        }
        return session.Finish();
    }

    // A start that outlives a failed window is still waited for, so its runtime and files are let go; a failure
    // of its own is not the one to report then.
    private static void DisposeWhenMade<T>(Task<T> starting) where T : IDisposable?
    {
        try { starting.GetAwaiter().GetResult()?.Dispose(); }
        catch (Exception) { }
    }

    /// <summary>
    /// Raylib answers F12 itself by saving screenshotNNN.png into the folder that was current when its window
    /// opened, and offers no switch to stop it. The window is opened from an empty scratch folder that is removed
    /// right after, so raylib's save fails quietly and only the game's own capture, in the log folder, is kept.
    /// </summary>
    private static void OpenWindowAwayFromTheWorkingFolder(int width, int height)
    {
        var working = Environment.CurrentDirectory;
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("rota-livre-window-");
            Environment.CurrentDirectory = scratch.FullName;
            RaylibLogFilter.Install(scratch.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch folder: the window opens here and F12 may leave raylib's file too.
        }
        try { Raylib.InitWindow(width, height, Title); }
        finally
        {
            Environment.CurrentDirectory = working;
            try { scratch?.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Why no window can be opened on this machine, as a sentence for the player, or null when one can. Asked
    /// before anything else starts (the sound device, the first scene), so the answer is the first thing shown.
    /// </summary>
    public static string? WhyNoWindow()
    {
        var why = DisplayProbe.WhyNot(out var probe);
        if (why is not null) return Unavailable(why).Message;
        // Held until the window exists: closing the display's last connection makes a bare X server (Xvfb) reset
        // itself, and the window would then wait for the reset.
        DisplayProbe.Release(Interlocked.Exchange(ref _heldConnection, probe));
        return null;
    }

    private static nint _heldConnection;

    private static WindowUnavailableException Unavailable(string why) =>
        new($"the window cannot be opened: {why}. Set DISPLAY to a running X server, run under xvfb-run (Debian: apt-get install xvfb xauth), or play with --headless");

    /// <summary>Plays frames until the run ends, the window closes or <paramref name="keepGoing"/> says stop.</summary>
    public static void Loop(GameSession session, RaylibRenderer renderer, Func<bool>? keepGoing = null)
    {
        var runtime = session.Runtime;
        using var input = new InputFeeder();
        var logFolder = Path.GetDirectoryName(runtime.Log.FilePath) is { Length: > 0 } f ? f : Directory.GetCurrentDirectory();
        // A recorded run, or one given --frame-time (a replay), steps a fixed time so its frames can be played
        // again exactly; the 60-frames cap keeps it near real time on a machine that keeps up.
        float? fixedStep = session.Options.RecordPath is not null || session.Options.FrameTimeGiven ? session.Options.FrameTime : null;
        var frameTimes = keepGoing is null ? FrameTimeLog.FromEnvironment() : null;
        try { LoopFrames(session, renderer, keepGoing, input, logFolder, fixedStep, frameTimes); }
        finally { frameTimes?.Write(); }
    }

    private static void LoopFrames(GameSession session, RaylibRenderer renderer, Func<bool>? keepGoing, InputFeeder input,
        string logFolder, float? fixedStep, FrameTimeLog? frameTimes)
    {
        var runtime = session.Runtime;
        while (keepGoing?.Invoke() ?? true)
        {
            frameTimes?.FrameStart(renderer.DrawCalls, runtime.Scenes.CurrentSceneName);
            if (Raylib.WindowShouldClose())
            {
                runtime.RequestQuit();
                break;
            }
            input.Feed(runtime.Input);
            runtime.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
            runtime.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || runtime.Screen.FullScreenSwitchRequested) Raylib.ToggleBorderlessWindowed();
            runtime.Screen.FullScreenSwitchRequested = false;
            runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) CaptureToLogFolder(runtime, renderer, logFolder);
            var dt = Raylib.GetFrameTime();
            if (dt <= 0) dt = 1f / 60f;
            FrameProfiler.Start();
            var goOn = session.Step(fixedStep ?? Math.Min(dt, LongestFrame));
            // The first frame is on screen now, and the next one takes clicks.
            StartupTimeline.Interactive(runtime.Scenes.CurrentSceneName ?? "scene", Console.WriteLine);
            if (!goOn) break;
            FrameProfiler.Mark("afterstep");
        }
    }

    private static void CaptureToLogFolder(Core.Runtime runtime, RaylibRenderer renderer, string folder)
    {
        var path = Path.Combine(folder, $"captura-{runtime.Time.FrameCount:D6}.png");
        try { renderer.Screenshots.CaptureWithNotice(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"cannot save a screenshot in {folder}: {e.Message}");
        }
    }
}
