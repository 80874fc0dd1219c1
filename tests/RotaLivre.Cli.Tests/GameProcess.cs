using System.Diagnostics;
using System.Reflection;

namespace RotaLivre.Cli.Tests;

/// <summary>Runs the built game as a real process, with its own preference and log files in a scratch folder.</summary>
public sealed class GameProcess : IDisposable
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout: {Output}\nstderr: {Errors}";
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "rota-livre-cli", Guid.NewGuid().ToString("N"));
    public string Prefs => Path.Combine(Folder, "prefs.json");
    public string Log => Path.Combine(Folder, "rota-livre.log");

    public GameProcess() => Directory.CreateDirectory(Folder);

    public static string ShippedContent => Metadata("ContentPath");

    public string File(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text)
    {
        var path = File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the game with the scratch folder's prefs and log unless the arguments name others.</summary>
    public Result Run(params string[] arguments)
    {
        var args = arguments.ToList();
        var isCommand = args.Count > 0 && !args[0].StartsWith('-');
        if (!isCommand && !args.Contains("--prefs")) args.AddRange(new[] { "--prefs", Prefs });
        if (!isCommand && !args.Contains("--log")) args.AddRange(new[] { "--log", Log });
        return RunRaw(args);
    }

    public static Result RunRaw(IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Metadata("GamePath"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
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
        var value = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == key)?.Value;
        if (string.IsNullOrEmpty(value)) throw new InvalidOperationException($"the test build did not record {key}");
        return value;
    }

    // `dotnet test` tells its children which host it runs on; fall back to the one on PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
