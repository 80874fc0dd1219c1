using System.Diagnostics;
using System.Reflection;

namespace RotaLivre.Window.Tests;

/// <summary>
/// Runs the built game as a separate process on a given display. Each run gets its own scratch folder for
/// preferences, log, script and screenshots.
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

    /// <summary>Runs the game on <paramref name="display"/> (null: with no DISPLAY at all) and extra environment.</summary>
    public Result Run(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Metadata("GamePath"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--prefs", File("prefs.json"), "--log", File("rota-livre.log") }) start.ArgumentList.Add(a);
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else start.Environment["DISPLAY"] = display;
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
