using System.Diagnostics;
using System.Reflection;

namespace RotaLivre.Window.Tests;

/// <summary>
/// Runs the built game in a real window: on the display in DISPLAY, or under xvfb-run when there is none.
/// Each run gets its own scratch folder for preferences, log, script and screenshots.
/// </summary>
public sealed class GameWindowProcess : IDisposable
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout: {Output}\nstderr: {Errors}";
    }

    public const string InstallHint = "the real-window tests need a display: set DISPLAY, or install Xvfb (Debian: apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0 fonts-dejavu-core)";

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-window", Guid.NewGuid().ToString("N"));

    public GameWindowProcess() => Directory.CreateDirectory(Folder);

    public string File(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text)
    {
        System.IO.File.WriteAllText(File(name), text);
        return File(name);
    }

    /// <summary>How a window can be had here: the display in DISPLAY, xvfb-run, or null with nothing.</summary>
    public static string? DisplayRoute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "DISPLAY";
        return FindOnPath("xvfb-run") is not null ? "xvfb-run" : null;
    }

    public Result Run(params string[] arguments) => RunWith(DisplayRoute() ?? throw new InvalidOperationException(InstallHint), null, arguments);

    /// <summary>Runs with a chosen route ("DISPLAY", "xvfb-run" or "none") and extra environment.</summary>
    public Result RunWith(string route, IDictionary<string, string?>? environment, params string[] arguments)
    {
        var game = new List<string> { DotnetHost(), Metadata("GamePath") };
        game.AddRange(arguments);
        game.AddRange(new[] { "--prefs", File("prefs.json"), "--log", File("rota-livre.log") });
        var command = route == "xvfb-run"
            ? new List<string> { FindOnPath("xvfb-run")!, "-a", "-s", "-screen 0 1280x720x24" }.Concat(game).ToList()
            : game;
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        if (route == "none") start.Environment.Remove("DISPLAY");
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) start.Environment.Remove(k); else start.Environment[k] = v;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', arguments)}");
        }
        return new Result(process.ExitCode, output.Result.Trim(), errors.Result.Trim());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (System.IO.File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string Metadata(string key)
    {
        var value = typeof(GameWindowProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value)) throw new InvalidOperationException($"the test build did not record {key}");
        return value;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
