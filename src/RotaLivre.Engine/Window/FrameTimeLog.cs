using System.Diagnostics;
using System.Globalization;

namespace RotaLivre.Engine.Window;

/// <summary>
/// With ROTA_FRAMETIMES=FILE in the environment, a window run keeps every frame's wall-clock length, its draw calls,
/// the bytes the main thread allocated in it and the scene it ended in, and writes them as CSV to FILE when the loop
/// ends, for the frame-time report (tools/frame-report.sh) and the loading report (tools/loading). Unlike the profiler it never waits for the driver, so the lengths are
/// those a player sees. The arrays are made once, so keeping the figures allocates nothing in a frame.
/// </summary>
internal sealed class FrameTimeLog
{
    private const int Capacity = 1 << 17;
    private readonly string _path;
    private readonly double[] _ms = new double[Capacity];
    private readonly int[] _drawCalls = new int[Capacity];
    private readonly long[] _bytes = new long[Capacity];
    private readonly string?[] _scenes = new string?[Capacity];
    private readonly Stopwatch _clock = new();
    private long _lastBytes;
    private int _count;

    private FrameTimeLog(string path) => _path = path;

    private static string? RequestedPath => Environment.GetEnvironmentVariable("ROTA_FRAMETIMES") is { Length: > 0 } p ? p : null;

    /// <summary>Whether the environment asks for the log; the run then goes without the 60-frames cap, to show the headroom.</summary>
    public static bool Requested => RequestedPath is not null;

    /// <summary>The log the environment asks for, or null (the usual case: then nothing is kept).</summary>
    public static FrameTimeLog? FromEnvironment() => RequestedPath is { } path ? new FrameTimeLog(path) : null;

    /// <summary>Called at the start of each frame: the frame before it ends here, with the draw calls it made and its scene.</summary>
    public void FrameStart(int drawCallsOfLastFrame, string? sceneOfLastFrame)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_clock.IsRunning && _count < Capacity)
        {
            _ms[_count] = _clock.Elapsed.TotalMilliseconds;
            _drawCalls[_count] = drawCallsOfLastFrame;
            _bytes[_count] = bytes - _lastBytes;
            _scenes[_count] = sceneOfLastFrame;
            _count++;
        }
        _clock.Restart();
        _lastBytes = bytes;
    }

    /// <summary>Writes the frames kept; an unwritable file is reported on standard error, not thrown (the run is over).</summary>
    public void Write()
    {
        try
        {
            using var writer = new StreamWriter(_path);
            writer.WriteLine("frame,ms,drawcalls,bytes,scene");
            for (var i = 0; i < _count; i++)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i},{_ms[i]:F3},{_drawCalls[i]},{_bytes[i]},{_scenes[i]}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ROTA_FRAMETIMES: cannot write {_path}: {e.Message}");
        }
    }
}
