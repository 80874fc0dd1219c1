using System.Diagnostics;

namespace RotaLivre.Window.Tests;

/// <summary>
/// A display for the real-window tests: the one in DISPLAY if set, else a private Xvfb that picks its own free
/// display number (xvfb-run's "-a" races with other runs on a shared machine and can hand out a display that
/// belongs to someone else). The Xvfb is stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    /// <summary>The value for DISPLAY, or null when no display can be had (see <see cref="Problem"/>).</summary>
    public string? Display { get; }
    public string? Problem { get; }

    public VirtualDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = GameWindowProcess.InstallHint;
            return;
        }
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start);
        if (_xvfb is null) { Problem = $"cannot start {xvfb}"; return; }
        _xvfb.ErrorDataReceived += (_, _) => { }; // drain its chatter
        _xvfb.BeginErrorReadLine();
        // With -displayfd, Xvfb writes its display number once it accepts clients.
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = "Xvfb started but never reported a display";
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
