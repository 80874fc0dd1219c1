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
    public static Result RunProcess(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null) =>
        StartProcess(arguments, environment).Finish();

    /// <summary>Starts the game and returns at once, for tests that act on it while it runs.</summary>
    public static Running StartProcess(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null,
        string? workingDirectory = null)
    {
        var start = GameStartInfo();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (workingDirectory is not null) start.WorkingDirectory = workingDirectory;
        foreach (var a in arguments) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
        return new Running(process, string.Join(' ', start.ArgumentList));
    }

    /// <summary>How to start the built game; its arguments go after.</summary>
    public static ProcessStartInfo GameStartInfo()
    {
        var start = new ProcessStartInfo(DotnetHost());
        start.ArgumentList.Add(Metadata("GamePath"));
        return start;
    }

    /// <summary>A game process still running; <see cref="Finish"/> waits for it and collects what it printed.</summary>
    public sealed class Running
    {
        private readonly Process _process;
        private readonly string _commandLine;
        private readonly Task<string> _output, _errors;

        internal Running(Process process, string commandLine)
        {
            _process = process;
            _commandLine = commandLine;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        public Result Finish()
        {
            using (_process)
            {
                if (!_process.WaitForExit(TimeSpan.FromMinutes(3)))
                {
                    _process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"the game did not finish: {_commandLine}");
                }
                return new Result(_process.ExitCode, _output.Result.Trim(), _errors.Result.Trim());
            }
        }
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
