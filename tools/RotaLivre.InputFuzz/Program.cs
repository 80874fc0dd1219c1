using System.Globalization;
using RotaLivre.InputFuzz;

// Seeded fuzzing of the game's inputs that a player or a tool hands it: input scripts (run through the real
// program, one process per script) and preference files (opened, written and reopened by the real store).
//   dotnet run --project tools/RotaLivre.InputFuzz -- all [--seed N]
//   dotnet run --project tools/RotaLivre.InputFuzz -- scripts [--count 500] [--seed N] [--jobs 6]
//   dotnet run --project tools/RotaLivre.InputFuzz -- prefs [--count 300] [--seed N]
//   dotnet run --project tools/RotaLivre.InputFuzz -- kills [--count 1000] [--seed N] [--jobs 6]
// Exit code 0 when every case ran without a crash or a hang and every error named its file or line.
if (args.Length > 0 && args[0] == "game") return RotaLivre.Launcher.Run(args[1..]);
if (args is ["save-writer", var saveFile, var writerSeed])
    return SaveWriter.Run(saveFile, int.Parse(writerSeed, NumberStyles.Integer, CultureInfo.InvariantCulture));

var command = args.Length > 0 ? args[0] : "all";
int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
var seed = Option("--seed", 1);
var jobs = Math.Max(1, Option("--jobs", Math.Max(1, Environment.ProcessorCount / 2)));
var tallies = new List<Tally>();
var scratch = Directory.CreateTempSubdirectory("rota-livre-fuzz-").FullName;
try
{
    if (command is "all" or "scripts")
        tallies.Add(ScriptFuzz.Run(Option("--count", 500), seed, jobs, Path.Combine(scratch, "scripts"), ScriptFuzz.ThisTool));
    if (command is "all" or "prefs")
        tallies.Add(PrefsFuzz.Run(Option("--count", 300), seed, Path.Combine(scratch, "prefs")));
    if (command is "all" or "kills")
        tallies.Add(SaveKillFuzz.Run(Option("--count", 1000), seed, jobs, Path.Combine(scratch, "kills"), SaveKillFuzz.ThisTool, ScriptFuzz.ThisTool));
    if (tallies.Count == 0)
    {
        Console.Error.WriteLine($"unknown command '{command}' (all, scripts, prefs, kills)");
        return 2;
    }
}
finally
{
    try { Directory.Delete(scratch, recursive: true); }
    catch (IOException) { }
}
Console.WriteLine($"seed {seed}");
foreach (var t in tallies) t.Print(Console.Out);
return tallies.Any(t => t.Failures.Count > 0) ? 1 : 0;
