using System.Diagnostics;
using System.Globalization;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.InputFuzz;

/// <summary>
/// Kills a process that is saving progress (<see cref="SaveWriter"/>) at a random moment, then starts the
/// store on what was left, as the game's start does. The start must find the last progress the writer said
/// was saved or the one it was writing, whole (its ballast the length it says), with no error, nothing set
/// aside as corrupt and no temporary file left. Each case is one kill in its own folder, starting from a save
/// the player already has (three cases in four) or from none.
/// </summary>
public static class SaveKillFuzz
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Every this many cases, the game itself starts on the save too, after the store's own check.</summary>
    public const int GameStartEvery = 10;

    /// <param name="writer">How to start the writer; the save file and a seed are added after.</param>
    /// <param name="game">How to start the game (its arguments are added after), or null to check with the store only.</param>
    public static Tally Run(int count, int seed, int jobs, string scratch, Func<ProcessStartInfo> writer, Func<ProcessStartInfo>? game = null)
    {
        Directory.CreateDirectory(scratch);
        var tally = new Tally("kills while saving");
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => RunCase(i, seed, scratch, tally, writer, game));
        return tally;
    }

    /// <summary>This tool itself, which runs the writer when its first argument is "save-writer".</summary>
    public static ProcessStartInfo ThisTool()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet");
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(SaveKillFuzz).Assembly.Location);
        start.ArgumentList.Add("save-writer");
        return start;
    }

    private static void RunCase(int index, int seed, string scratch, Tally tally, Func<ProcessStartInfo> writer, Func<ProcessStartInfo>? game)
    {
        var random = CaseRandom.For(seed, index);
        var replay = $"case {index} (seed {seed})";
        var dir = Directory.CreateDirectory(Path.Combine(scratch, $"caso{index}")).FullName;
        var save = Path.Combine(dir, "prefs.json");
        // Most kills replace a save a player already has; some kill the very first save.
        if (random.Next(4) != 0 && SaveEarlierProgress(save, random.Next(1, 1000), random) is { } earlier)
        {
            tally.Fail("earlier save not written", $"{replay}: {earlier}");
            return;
        }
        var killed = KillWhileSaving(writer, save, random, out var acknowledged, out var startedAt, out var problem);
        if (problem is not null)
        {
            tally.Fail("writer did not run", $"{replay}: {problem}");
            return;
        }
        // The store writes each save into this sibling first and renames it over the save.
        var inFlight = File.Exists(save + ".tmp");
        var (found, why) = Start(save);
        if (why is not null)
        {
            tally.Fail("corrupt or lost", $"{replay}: {why}");
            return;
        }
        var previous = acknowledged ?? startedAt;
        if (found != previous && found != previous + 1)
        {
            tally.Fail("wrong progress", $"{replay}: found {found}, the last save was {previous}");
            return;
        }
        if (game is not null && index % GameStartEvery == 0 && StartTheGame(game, dir, save) is { } refused)
        {
            tally.Fail("the game's start refused the save", $"{replay}: {refused}");
            return;
        }
        var moment = !killed ? "ended before the kill" : inFlight ? "killed with the next save half-written" : "killed with no temporary file";
        tally.Pass($"{moment}, {(found == previous ? "found the old progress" : "found the new progress")}");
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The save a player already has, written whole by the store; null when done, else what failed.</summary>
    private static string? SaveEarlierProgress(string save, int progress, Random random)
    {
        var errors = new List<string>();
        var store = PreferenceStore.Open(save, errors.Add);
        var length = random.Next(1, 64 * 1024);
        store.SetInt(SaveWriter.ProgressKey, progress);
        store.SetString(SaveWriter.BallastKey, new string(SaveWriter.Fill(progress), length));
        store.SetInt(SaveWriter.BallastLengthKey, length);
        return store.Save() && errors.Count == 0 ? null : string.Join(" ", errors);
    }

    /// <summary>Starts the writer, waits a random moment after it is ready and kills it.</summary>
    private static bool KillWhileSaving(Func<ProcessStartInfo> writer, string save, Random random,
        out int? acknowledged, out int startedAt, out string? problem)
    {
        acknowledged = null;
        startedAt = 0;
        problem = null;
        var start = writer();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add(save);
        start.ArgumentList.Add(random.Next().ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var ready = process.StandardOutput.ReadLine();
        if (ready is null || !ready.StartsWith(SaveWriter.ReadyLine + " ", StringComparison.Ordinal))
        {
            process.WaitForExit(Limit);
            problem = $"no \"{SaveWriter.ReadyLine}\" line: {ready} {errors.Result}";
            return false;
        }
        startedAt = int.Parse(ready[(SaveWriter.ReadyLine.Length + 1)..], CultureInfo.InvariantCulture);
        var lines = process.StandardOutput.ReadToEndAsync();
        Thread.Sleep(random.Next(0, 400));
        var killed = !process.HasExited;
        if (killed) process.Kill(entireProcessTree: true);
        if (!process.WaitForExit(Limit))
        {
            problem = "the writer did not end after the kill";
            return false;
        }
        foreach (var line in lines.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (line.StartsWith(SaveWriter.SavedLine + " ", StringComparison.Ordinal))
                acknowledged = int.Parse(line[(SaveWriter.SavedLine.Length + 1)..], CultureInfo.InvariantCulture);
        if (!killed) problem = $"the writer ended by itself (exit {process.ExitCode}): {errors.Result}";
        return killed;
    }

    /// <summary>Runs the game headless for a few frames on the save; null when it started cleanly, else what it said.</summary>
    private static string? StartTheGame(Func<ProcessStartInfo> game, string dir, string save)
    {
        var start = game();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.WorkingDirectory = dir;
        foreach (var a in new[] { "--headless", "--frames", "3", "--prefs", save, "--log", Path.Combine(dir, "log.txt"), "--seed", "1" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return $"no end after {Limit.TotalSeconds} s";
        }
        var said = output.Result + errors.Result;
        if (process.ExitCode != 0 || said.Contains("[Error]", StringComparison.Ordinal) || said.Contains(".corrupt-", StringComparison.Ordinal))
            return $"exit {process.ExitCode}: {(said.Length > 600 ? said[..600] + "…" : said)}";
        return null;
    }

    /// <summary>Opens the save as the game's start does; the progress found, or why the save is not sound.</summary>
    private static (int Found, string? Why) Start(string save)
    {
        var errors = new List<string>();
        var store = PreferenceStore.Open(save, errors.Add);
        if (errors.Count > 0) return (0, string.Join(" ", errors));
        var folder = Path.GetDirectoryName(save)!;
        var others = Directory.GetFileSystemEntries(folder).Where(f => f != save).ToList();
        if (others.Count > 0) return (0, $"left beside the save after the start: {string.Join(", ", others.Select(Path.GetFileName))}");
        var found = store.GetInt(SaveWriter.ProgressKey);
        if (found == 0) return (0, null);
        var length = store.GetInt(SaveWriter.BallastLengthKey);
        var ballast = store.GetString(SaveWriter.BallastKey);
        var fill = SaveWriter.Fill(found);
        if (ballast.Length != length || ballast.Any(c => c != fill))
            return (found, $"progress {found} came with ballast of {ballast.Length} characters, not {length} of '{fill}': parts of two saves");
        return (found, null);
    }
}
