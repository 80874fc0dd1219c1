using System.Diagnostics;
using System.Text.RegularExpressions;

namespace RotaLivre.InputFuzz;

/// <summary>
/// Runs each generated script through the real program, headless, a few seconds of game time: a run must end
/// by itself, with exit code 0, or 1 and an error that names the script's line or file; an unhandled exception,
/// another exit code or a run that does not end in time is a failure.
/// </summary>
public static partial class ScriptFuzz
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <param name="game">How to start the program; the game's own arguments are added after.</param>
    public static Tally Run(int count, int seed, int jobs, string scratch, Func<ProcessStartInfo> game)
    {
        Directory.CreateDirectory(scratch);
        var tally = new Tally("input scripts");
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => RunCase(i, seed, scratch, tally, game));
        return tally;
    }

    /// <summary>This tool itself, which plays the game when its first argument is "game".</summary>
    public static ProcessStartInfo ThisTool()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(ScriptFuzz).Assembly.Location);
        start.ArgumentList.Add("game");
        return start;
    }

    private static void RunCase(int index, int seed, string scratch, Tally tally, Func<ProcessStartInfo> game)
    {
        var random = CaseRandom.For(seed, index);
        var dir = Directory.CreateDirectory(Path.Combine(scratch, $"caso{index}")).FullName;
        var file = Path.Combine(dir, "arquivo");
        File.WriteAllText(file, "");
        var script = Path.Combine(dir, "roteiro.txt");
        var scene = ScriptMutator.Scene(random);
        // Encoding.UTF8 writes a lone surrogate as U+FFFD, as any editor would.
        File.WriteAllBytes(script, System.Text.Encoding.UTF8.GetBytes(ScriptMutator.Make(random, scene, dir, file)));
        var replay = $"case {index} (seed {seed}), scene {scene}";

        var start = game();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // Relative file names in a script ("dump d.json") land in the case's own folder, not where the tool was started.
        start.WorkingDirectory = dir;
        foreach (var a in new[] { "--headless", "--seconds", "3", "--scene", scene, "--script", script,
                     "--prefs", Path.Combine(dir, "prefs.json"), "--log", Path.Combine(dir, "log.txt"), "--seed", "1" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            tally.Fail("hang", $"{replay}: no end after {Limit.TotalSeconds} s");
            return;
        }
        var stderr = errors.Result;
        if (stderr.Contains("Unhandled exception", StringComparison.Ordinal) || process.ExitCode is not (0 or 1))
        {
            tally.Fail("crash", $"{replay}: exit {process.ExitCode}: {Short(stderr)}");
            return;
        }
        if (process.ExitCode == 1)
        {
            if (NamesLine().IsMatch(stderr) || stderr.Contains(script, StringComparison.Ordinal)) tally.Pass("stopped with an error naming the line");
            else tally.Fail("error naming nothing", $"{replay}: {Short(stderr)}");
            return;
        }
        // A component that throws is logged and the run goes on: counted, so a fault inside the game shows too.
        if (output.Result.Contains(" failed: ", StringComparison.Ordinal) || stderr.Contains(" failed: ", StringComparison.Ordinal))
            tally.Fail("component failure logged", $"{replay}: {Short(stderr + output.Result)}");
        else if (output.Result.Contains("will not be written", StringComparison.Ordinal)) tally.Pass("ran, with a warning naming a line");
        else tally.Pass("ran to the end");
        Directory.Delete(dir, recursive: true);
    }

    private static string Short(string text) => text.Length <= 400 ? text.Trim() : text[..400].Trim() + "…";

    [GeneratedRegex(@"line \d+")]
    private static partial Regex NamesLine();
}
