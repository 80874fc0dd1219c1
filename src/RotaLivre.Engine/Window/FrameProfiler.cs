using System.Diagnostics;
using System.Runtime.InteropServices;

namespace RotaLivre.Engine.Window;

/// <summary>
/// With ROTA_PROFILE=1 in the environment, prints every 100 frames how long each stage of a frame took on average,
/// and at once any frame longer than <see cref="SlowFrameMs"/> with its stages (a dropped frame, to find its cause).
/// Each mark waits for the graphics driver to finish (glFinish), so stages are measured apart; that slows the
/// frame as a whole, so it is for finding where the time goes, never for the benchmark's numbers. Off, it costs nothing.
/// </summary>
internal static class FrameProfiler
{
    private const int FramesPerReport = 100;
    public const double SlowFrameMs = 25;

    [DllImport("libGL.so.1")] private static extern void glFinish();

    public static readonly bool On = Environment.GetEnvironmentVariable("ROTA_PROFILE") == "1";
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly Dictionary<string, double> Totals = new();
    private static readonly Dictionary<string, long> Bytes = new();
    private static readonly Dictionary<string, double> ThisFrame = new();
    private static double _last;
    private static double _frameStart;
    private static double _slowest;
    private static long _slowestFrame;
    private static long _lastBytes;
    private static int _frames;
    private static long _frameNumber = -1;

    /// <summary>Starts a frame; the previous one is measured from its start to this one, so everything in between counts.</summary>
    public static void Start()
    {
        if (!On) return;
        glFinish();
        var now = Clock.Elapsed.TotalMilliseconds;
        if (_frameNumber >= 0)
        {
            var length = now - _frameStart;
            if (length > _slowest) (_slowest, _slowestFrame) = (length, _frameNumber);
            if (length > SlowFrameMs)
            {
                _slowLength = length;
                Hosting.AllocationMeter.Excluded.Around(ReportSlowAction);
            }
        }
        ThisFrame.Clear();
        _last = _frameStart = now;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    // Made once: a lambda capturing the frame's length would allocate its closure on every frame, slow or not.
    private static readonly Action ReportSlowAction = ReportSlow;
    private static readonly Action ReportAction = Report;
    private static double _slowLength;

    private static void ReportSlow() =>
        Console.WriteLine($"slow frame {_frameNumber}: {_slowLength:F1} ms (" + string.Join(", ", ThisFrame.Select(kv => $"{kv.Key} {kv.Value:F1}")) + ")");

    /// <summary>Adds the time since the previous mark to <paramref name="stage"/>.</summary>
    public static void Mark(string stage)
    {
        if (!On) return;
        glFinish();
        var now = Clock.Elapsed.TotalMilliseconds;
        Totals[stage] = Totals.GetValueOrDefault(stage) + now - _last;
        ThisFrame[stage] = ThisFrame.GetValueOrDefault(stage) + now - _last;
        _last = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Bytes[stage] = Bytes.GetValueOrDefault(stage) + bytes - _lastBytes;
        _lastBytes = bytes;
    }

    /// <summary>Ends a frame's marks; every 100 frames prints the averages, the slowest frame and, for stages that allocate, their bytes.</summary>
    public static void EndFrame(long frameNumber)
    {
        if (!On) return;
        _frameNumber = frameNumber;
        if (++_frames % FramesPerReport != 0) return;
        Hosting.AllocationMeter.Excluded.Around(ReportAction);
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private static void Report()
    {
        Console.WriteLine("profile (ms a frame): " + string.Join(", ", Totals.Select(kv => $"{kv.Key} {kv.Value / FramesPerReport:F2}"))
            + $"; slowest {_slowest:F1} ms (frame {_slowestFrame})");
        var allocating = Bytes.Where(kv => kv.Value > 0).Select(kv => $"{kv.Key} {kv.Value / FramesPerReport}").ToList();
        if (allocating.Count > 0) Console.WriteLine("profile (B a frame): " + string.Join(", ", allocating));
        Totals.Clear();
        Bytes.Clear();
        _slowest = 0;
    }
}
