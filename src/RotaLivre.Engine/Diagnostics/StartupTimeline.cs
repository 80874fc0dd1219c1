using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RotaLivre.Engine.Diagnostics;

/// <summary>
/// Where the start of a run goes, from the process's creation by the operating system to the first frame the
/// player can click in. Each stage is the time since the previous mark on the same thread: the program's own
/// thread gives the path to the first frame, work started with <see cref="RunAlongside{T}"/> is listed apart.
/// With ROTA_PROFILE=1 the host prints it once, as "startup: N ms to interactive SCENE (stage ms, …; alongside:
/// stage ms, …; jit …)". The first stage, before <see cref="Begin"/>, is the .NET runtime's own start-up (the
/// host, the runtime, loading the first assemblies). Off, a mark costs a timestamp.
/// </summary>
public static class StartupTimeline
{
    public static readonly bool Reporting = Environment.GetEnvironmentVariable("ROTA_PROFILE") == "1";

    private static readonly List<(string Stage, double Ms)> MainStages = new();
    private static readonly List<(string Stage, double Ms)> Alongside = new();
    private static long _begin;
    private static int _mainThread;
    private static bool _reported;
    [ThreadStatic] private static long _lastOnThread;

    /// <summary>Called first thing in the program's entry point, on its main thread.</summary>
    public static void Begin()
    {
        if (_begin != 0) return;
        _begin = _lastOnThread = Stopwatch.GetTimestamp();
        _mainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Ends <paramref name="stage"/>: it took the time since the previous mark on this thread.</summary>
    public static void Mark(string stage)
    {
        if (_begin == 0 || _reported || _lastOnThread == 0) return;
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_lastOnThread, now).TotalMilliseconds;
        _lastOnThread = now;
        var main = Environment.CurrentManagedThreadId == _mainThread;
        lock (MainStages) (main ? MainStages : Alongside).Add((stage, ms));
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread; its marks are stages done alongside the main path.</summary>
    public static Task<T> RunAlongside<T>(Func<T> work) => Task.Run(() =>
    {
        _lastOnThread = _begin == 0 ? 0 : Stopwatch.GetTimestamp();
        try { return work(); }
        finally { _lastOnThread = 0; }
    });

    /// <summary>
    /// The first interactive frame has been shown: prints the timeline when profiling, once per process.
    /// Returns the milliseconds from the process's start, or null when nothing is reported.
    /// </summary>
    public static double? Interactive(string sceneName, Action<string> print)
    {
        if (_begin == 0 || _reported || Environment.CurrentManagedThreadId != _mainThread) return null;
        Mark("first frame");
        _reported = true;
        if (!Reporting) return null;
        var line = Format(sceneName, MillisecondsBeforeBegin(), out var total);
        print(line);
        return total;
    }

    private static string Format(string sceneName, double beforeMain, out double total)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"runtime start {beforeMain:F0}");
        total = beforeMain;
        lock (MainStages)
        {
            foreach (var (stage, ms) in MainStages)
            {
                text.Append(CultureInfo.InvariantCulture, $", {stage} {ms:F0}");
                total += ms;
            }
            if (Alongside.Count > 0)
                text.Append("; alongside: ").AppendJoin(", ", Alongside.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Stage} {s.Ms:F0}")));
        }
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        return string.Create(CultureInfo.InvariantCulture,
            $"startup: {total:F0} ms to interactive {sceneName} ({text}; jit {jit:F0} ms over {methods} methods, within the stages)");
    }

    // The operating system's record of when the process was created, against the clock now: the part of the
    // start that no code of ours sees. Its resolution is the kernel's tick (10 ms on most machines).
    private static double MillisecondsBeforeBegin()
    {
        var sinceBegin = Stopwatch.GetElapsedTime(_begin).TotalMilliseconds;
        try
        {
            using var self = Process.GetCurrentProcess();
            var sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
            return Math.Max(0, sinceStart - sinceBegin);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
