using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RotaLivre.Engine.Diagnostics;

/// <summary>
/// Where the start of a run goes, from the process's creation by the operating system to the first frame the
/// player can click in: each stage is the time since the previous mark. With ROTA_PROFILE=1 the host prints it
/// once, as "startup: N ms to interactive SCENE (stage ms, …; jit ms over methods)". The first stage, before
/// <see cref="Begin"/>, is the .NET runtime's own start-up (the host, the runtime, loading the first assemblies).
/// Off, a mark costs one timestamp.
/// </summary>
public static class StartupTimeline
{
    public static readonly bool Reporting = Environment.GetEnvironmentVariable("ROTA_PROFILE") == "1";

    private static readonly List<(string Stage, long At)> Marks = new();
    private static long _begin;
    private static bool _reported;

    /// <summary>Called first thing in the program's entry point.</summary>
    public static void Begin()
    {
        if (_begin != 0) return;
        _begin = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="stage"/>: it took the time since the previous mark (or since <see cref="Begin"/>).</summary>
    public static void Mark(string stage)
    {
        if (_begin == 0 || _reported) return;
        lock (Marks) Marks.Add((stage, Stopwatch.GetTimestamp()));
    }

    /// <summary>
    /// The first interactive frame has been shown: prints the timeline when profiling, once per process.
    /// Returns the milliseconds from the process's start, or null when there is nothing to report.
    /// </summary>
    public static double? Interactive(string sceneName, Action<string> print)
    {
        if (_begin == 0 || _reported) return null;
        Mark("first frame");
        _reported = true;
        if (!Reporting) return null;
        var beforeMain = MillisecondsBeforeBegin();
        var line = Format(sceneName, beforeMain, out var total);
        print(line);
        return total;
    }

    private static string Format(string sceneName, double beforeMain, out double total)
    {
        var text = new StringBuilder();
        var previous = _begin;
        text.Append(CultureInfo.InvariantCulture, $"runtime start {beforeMain:F0}");
        foreach (var (stage, at) in Marks)
        {
            text.Append(CultureInfo.InvariantCulture, $", {stage} {Stopwatch.GetElapsedTime(previous, at).TotalMilliseconds:F0}");
            previous = at;
        }
        total = beforeMain + Stopwatch.GetElapsedTime(_begin, previous).TotalMilliseconds;
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        return string.Create(CultureInfo.InvariantCulture,
            $"startup: {total:F0} ms to interactive {sceneName} ({text}; jit {jit:F0} ms over {methods} methods, spread over the stages)");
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
