using System.Diagnostics;
using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Window;

/// <summary>
/// With ROTA_PROFILE=1 in the environment, prints every 100 frames how long each stage of a frame took on average.
/// Each mark waits for the graphics driver to finish (glFinish), so stages are measured apart; that slows the
/// frame as a whole, so it is for finding where the time goes, never for the benchmark's numbers. Off, it costs nothing.
/// </summary>
internal static class FrameProfiler
{
    private const int FramesPerReport = 100;

    [DllImport("libGL.so.1")] private static extern void glFinish();

    public static readonly bool On = Environment.GetEnvironmentVariable("ROTA_PROFILE") == "1";
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly Dictionary<string, double> Totals = new();
    private static double _last;
    private static int _frames;

    public static void Start()
    {
        if (!On) return;
        glFinish();
        _last = Clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Adds the time since the previous mark to <paramref name="stage"/>.</summary>
    public static void Mark(string stage)
    {
        if (!On) return;
        glFinish();
        var now = Clock.Elapsed.TotalMilliseconds;
        Totals[stage] = Totals.GetValueOrDefault(stage) + now - _last;
        _last = now;
    }

    public static void EndFrame()
    {
        if (!On || ++_frames % FramesPerReport != 0) return;
        Console.WriteLine("profile (ms a frame): " + string.Join(", ", Totals.Select(kv => $"{kv.Key} {kv.Value / FramesPerReport:F2}")));
        Totals.Clear();
    }
}
