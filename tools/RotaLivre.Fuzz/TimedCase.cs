namespace RotaLivre.Fuzz;

/// <summary>
/// Runs one mutant on a thread of its own with a time limit. A hung case cannot be stopped from outside, so its
/// thread is left behind as a background thread and the run goes on; the caller moves to fresh files.
/// </summary>
public static class TimedCase
{
    public static Outcome Run(string name, TimeSpan limit, Func<Outcome> work)
    {
        Outcome? result = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { result = new Outcome(OutcomeKind.Crashed, name, $"{e.GetType().Name}: {e.Message}"); }
        }, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + name };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        thread.Start();
        if (!thread.Join(limit)) return new Outcome(OutcomeKind.Hung, name, $"still running after {limit.TotalSeconds:0} s") { Seconds = clock.Elapsed.TotalSeconds };
        return (result ?? new Outcome(OutcomeKind.Crashed, name, "no result")) with { Seconds = clock.Elapsed.TotalSeconds };
    }
}
