using System.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;

namespace RotaLivre.Benchmark;

/// <summary>
/// The --benchmark run: replaces the loaded scene with <see cref="BenchmarkScene"/>, lets it warm up, then times
/// whole frames (game step, drawing and presenting) without the 60-per-second cap, at the default quality level
/// and then briefly at every level. It reports median and 99th-percentile frame times to the console and the log.
/// Real time is measured here on purpose: it is the thing being measured, and no game logic sees it.
/// </summary>
public static class RenderBenchmark
{
    public const int WarmUpFrames = 120, MeasuredFrames = 600, FramesPerLevel = 150;

    public static void Run(GameSession session, RaylibRenderer renderer)
    {
        var runtime = session.Runtime;
        foreach (var root in runtime.Roots().ToList()) runtime.DestroyImmediate(root);
        runtime.Register(BenchmarkScene.Build(runtime), "Benchmark");
        var quality = runtime.System<QualitySettings>();
        quality.SetQualityLevel(quality.DefaultLevel);

        if (Measure(session, renderer, WarmUpFrames) is null) return;
        var main = Measure(session, renderer, MeasuredFrames);
        if (main is null) return;
        Report(runtime, $"benchmark {BenchmarkScene.Boxes} boxes, {BenchmarkScene.Lamps} lamps, {BenchmarkScene.UiElements} UI elements at " +
            $"{runtime.Screen.Width} × {runtime.Screen.Height}, quality {quality.Level} ({quality.Current.Name}): {Describe(main)}; " +
            $"{renderer.DrawCalls} draw calls, {renderer.UiElements} UI elements drawn");
        for (var level = 0; level < quality.Levels.Count; level++)
        {
            quality.SetQualityLevel(level);
            Measure(session, renderer, 20);
            if (Measure(session, renderer, FramesPerLevel) is not { } s) return;
            Report(runtime, $"benchmark quality {level} ({quality.NameOf(level)}): {Describe(s)}");
        }
        quality.SetQualityLevel(quality.DefaultLevel);
    }

    private static string Describe(FrameTimeStatistics s) =>
        $"median {s.MedianMs:F2} ms ({s.MedianFps:F0} fps), 99th percentile {s.Percentile99Ms:F2} ms, worst {s.WorstMs:F2} ms over {s.Frames} frames";

    private static void Report(Engine.Core.Runtime runtime, string line)
    {
        Console.WriteLine(line);
        runtime.Log.Info(line);
    }

    /// <summary>Times <paramref name="frames"/> frames; null when the window was closed or the run ended.</summary>
    private static FrameTimeStatistics? Measure(GameSession session, RaylibRenderer renderer, int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        var done = 0;
        var ended = false;
        WindowHost.Loop(session, renderer, () =>
        {
            if (clock.IsRunning) times.Add(clock.Elapsed.TotalMilliseconds);
            if (done++ >= frames) return false;
            clock.Restart();
            return true;
        });
        if (times.Count < frames) ended = true;
        return ended || times.Count == 0 ? null : FrameTimeStatistics.From(times);
    }
}
