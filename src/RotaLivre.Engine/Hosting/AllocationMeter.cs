namespace RotaLivre.Engine.Hosting;

/// <summary>
/// With ROTA_PROFILE=1, prints every 100 frames "alloc: N B/frame": the bytes the main thread allocated per
/// frame, averaged over those frames, from one frame's start to the next (so the window's input and drawing
/// count too). What the meter and the profile report allocate themselves is left out.
/// </summary>
public sealed class AllocationMeter
{
    public const int FramesPerReport = 100;

    private readonly Action<string> _print;
    private long _last = -1;
    private long _total;
    private int _frames;

    public AllocationMeter(Action<string> print) => _print = print;

    /// <summary>The last report's average, in bytes per frame (-1 before the first report).</summary>
    public long LastAverage { get; private set; } = -1;

    /// <summary>Call at the start of every frame on the main thread.</summary>
    public void FrameStart()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_last >= 0)
        {
            _total += now - _last - Excluded.Take();
            if (++_frames == FramesPerReport)
            {
                LastAverage = Math.Max(0, _total / FramesPerReport);
                _print($"alloc: {LastAverage} B/frame");
                _total = 0;
                _frames = 0;
            }
        }
        // Read again, so the report's own strings are not counted against the next frames.
        _last = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes that diagnostics allocated on the main thread and that are not the game's.</summary>
    public static class Excluded
    {
        [ThreadStatic] private static long _bytes;

        /// <summary>Runs a diagnostic step and leaves what it allocates out of the next report.</summary>
        public static void Around(Action step)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            step();
            _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        internal static long Take()
        {
            var b = _bytes;
            _bytes = 0;
            return b;
        }
    }
}
