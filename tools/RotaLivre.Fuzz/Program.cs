/*
 * Reads the options, runs the content fuzzing and then the media fuzzing as chosen, and turns
 * their failure counts into the exit code. Each run gets its own subfolder of one work folder and
 * reports outcomes through a callback while it goes. Bad options end with code 2 before any work
 * folder is made.
 */
using System.Globalization;
using RotaLivre.Engine.Core;

namespace RotaLivre.Fuzz;

/// <summary>
/// The fuzz runs: <c>dotnet run -c Release --project tools/RotaLivre.Fuzz -- [content|media|all] [--seed N]
/// [--count N] [--media-count N] [--content DIR] [--workers N] [--timeout SECONDS]</c>. Prints the figures and
/// every failure; the exit code is 1 when any mutant crashed, hung or gave an error not naming its file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var what = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "all";
        // Half the processors, held between 1 and 4: 16 processors give 4 workers, and 1 gives 1.
        int seed = 1, count = 2000, mediaCount = 300, workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var timeout = 30.0;
        var content = ContentPaths.DefaultContentDirectory();
        // Skips the first argument only when it was taken as the run's name.
        for (var i = what == args.FirstOrDefault() ? 1 : 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then lands on the next option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--count": count = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--media-count": mediaCount = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--workers": workers = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--timeout": timeout = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--content": content = Next(); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        if (what is not ("content" or "media" or "all")) { Console.Error.WriteLine("the run is content, media or all"); return 2; }
        // The process id keeps runs with the same seed apart.
        var work = Path.Combine(Path.GetTempPath(), "rota-livre-fuzz", $"{seed}-{Environment.ProcessId}");
        var limit = TimeSpan.FromSeconds(timeout);
        var failures = 0;
        var started = DateTime.UtcNow;
        Console.WriteLine($"seed {seed}; files under {work}");
        if (what is "content" or "all")
        {
            // The constructor validates the source content and throws if it has problems, which
            // ends the program before any mutant is made.
            var fuzz = new ContentFuzz(content, Path.Combine(work, "content"), limit);
            var done = 0;
            var tally = fuzz.Run(seed, count, workers, o =>
            {
                // Workers call this at the same time, hence the atomic count. The figure printed
                // is read again, so it may already be past the multiple of 200.
                if (Interlocked.Increment(ref done) % 200 == 0) Console.WriteLine($"  {done} content mutants");
                if (o.Kind is OutcomeKind.Crashed or OutcomeKind.Hung or OutcomeKind.Unnamed) Console.WriteLine($"  {o.Kind}: {o.Case}: {o.Detail}");
            });
            Console.WriteLine(tally.Summary("content"));
            // Run has joined its workers by now, so Missed can be read without a lock. These cases
            // do not add to the failures.
            Console.WriteLine($"  validate found nothing but the run logged an error: {fuzz.Missed.Count}");
            foreach (var m in fuzz.Missed.Take(10)) Console.WriteLine($"    {m.Case}: {Shorten(m.Detail)}");
            failures += tally.FailureCount;
        }
        if (what is "media" or "all")
        {
            // Taken from the default content folder even when --content names another, because the
            // Ogg fixture lies in the repository.
            var repo = Path.GetDirectoryName(Path.GetFullPath(ContentPaths.DefaultContentDirectory()))!;
            var tally = new MediaFuzz(repo, Path.Combine(work, "media"), limit).Run(seed, mediaCount, o =>
            {
                if (o.Kind is OutcomeKind.Crashed or OutcomeKind.Hung or OutcomeKind.Unnamed) Console.WriteLine($"  {o.Kind}: {o.Case}: {o.Detail}");
            });
            Console.WriteLine(tally.Summary("media"));
            failures += tally.FailureCount;
        }
        Console.WriteLine($"{failures} failures in {(DateTime.UtcNow - started).TotalSeconds:0} s");
        // After a failure the folder stays, with the media mutants in it; content copies get their
        // original text back after each case. A failed delete does not change the exit code.
        if (failures == 0) try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        return failures == 0 ? 0 : 1;
    }

    private static string Shorten(string s) => s.Length <= 300 ? s : s[..300] + "…";
}
