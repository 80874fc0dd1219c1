using System.Diagnostics;
using System.Reflection;

namespace RotaLivre.Tests.Shared;

/// <summary>
/// The built game run as a separate process, with a scratch folder of its own for preferences, log,
/// scripts and screenshots. The test build records where the game and the shipped content are.
/// </summary>
public abstract class BuiltGame : IDisposable
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout: {Output}\nstderr: {Errors}";
    }

    protected BuiltGame(string scratchName)
    {
        Folder = Path.Combine(Path.GetTempPath(), scratchName, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public static string ShippedContent => Metadata("ContentPath");

    public string File(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text)
    {
        var path = File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the game with these arguments; <paramref name="environment"/> may change the child's environment.</summary>
    public static Result RunProcess(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Metadata("GamePath"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', start.ArgumentList)}");
        }
        return new Result(process.ExitCode, output.Result.Trim(), errors.Result.Trim());
    }

    private static string Metadata(string key)
    {
        var value = typeof(BuiltGame).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == key)?.Value;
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
