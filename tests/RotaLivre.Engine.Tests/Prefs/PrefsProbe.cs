/*
 * Starts the probe program under the dotnet host and returns its exit code and trimmed output, so
 * tests can check what one process leaves on disk for another. Run locates the probe through
 * metadata in the test assembly and turns a hang into a TimeoutException. A nonzero exit is not
 * thrown; callers inspect the Result.
 */
using System.Diagnostics;
using System.Reflection;

namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>Runs tests/RotaLivre.PrefsProbe as a real separate process.</summary>
internal static class PrefsProbe
{
    /// <summary>
    /// 128 plus signal number 9, the way a process ended by SIGKILL is reported on Unix.
    /// </summary>
    public const int KilledBySigkill = 137;

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"saída {ExitCode}; stdout: {Output}; stderr: {Errors}";
    }

    public static Result Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeAssembly());
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);

        using Process process = Process.Start(start)
            ?? throw new InvalidOperationException($"Não foi possível iniciar {start.FileName}.");
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"O probe não terminou: {string.Join(' ', arguments)}");
        }
        return new Result(process.ExitCode, output.Result.Trim(), errors.Result.Trim());
    }

    private static string ProbeAssembly()
    {
        // The path comes from an AssemblyMetadata attribute with this key; a second one would make
        // SingleOrDefault throw.
        string? path = typeof(PrefsProbe).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(attribute => attribute.Key == "PrefsProbePath")?.Value;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            throw new FileNotFoundException($"O probe de preferências não foi compilado em \"{path}\".");
        return path;
    }

    // `dotnet test` tells its children which host it runs on; fall back to the one on PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
