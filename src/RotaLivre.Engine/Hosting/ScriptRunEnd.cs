using System.Globalization;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Finds the script lines that write a file (a dump, a screenshot) but come after --frames or --seconds has
/// ended the run: they would be skipped without a word, and the file a person waits for never appears.
/// </summary>
public static class ScriptRunEnd
{
    /// <summary>A warning for every such line, naming it.</summary>
    public static IEnumerable<string> Warnings(InputScriptRunner script, LaunchOptions options)
    {
        if (LastFrameStart(options) is not { } last) yield break;
        foreach (var a in script.Actions)
        {
            if (a.Kind is not (ScriptActionKind.Dump or ScriptActionKind.Screenshot) || a.At <= last + 1e-9) continue;
            var what = a.Kind == ScriptActionKind.Dump ? "dump" : "screenshot";
            yield return string.Create(CultureInfo.InvariantCulture,
                $"script {script.Name} line {a.Line}: the {what} at {a.At:0.###} s comes after the run ends ({Ending(options)}), so {a.Target} will not be written");
        }
    }

    /// <summary>
    /// The game time of the last frame before which script lines still run, or null when the run has no set end.
    /// A headless run steps a fixed frame time, so this is exact; a window's frames vary, so only --seconds bounds it.
    /// </summary>
    public static double? LastFrameStart(LaunchOptions options)
    {
        double? last = null;
        double dt = options.FrameTime;
        if (options.Seconds is { } s)
            last = options.Headless && dt > 0 ? (Math.Ceiling((s - 1e-9) / dt) - 1) * dt : s - 1e-6;
        if (options.Headless && options.Frames is { } n && dt > 0)
        {
            double byFrames = (n - 1) * (double)dt;
            last = last is { } l ? Math.Min(l, byFrames) : byFrames;
        }
        return last;
    }

    private static string Ending(LaunchOptions options) =>
        options.Seconds is { } s
            ? string.Create(CultureInfo.InvariantCulture, $"--seconds {s}")
            : string.Create(CultureInfo.InvariantCulture, $"--frames {options.Frames}");
}
