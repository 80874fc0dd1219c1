using System.Diagnostics;
using RotaLivre.Engine.Prefs;
using RotaLivre.InputFuzz;

namespace RotaLivre.Cli.Tests;

/// <summary>
/// A short seeded sample of the fuzz runs (the long ones are `dotnet run --project tools/RotaLivre.InputFuzz`): every
/// generated script and preference file ends without a crash or a hang, and every error names its line or file.
/// </summary>
public sealed class FuzzSampleTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("rota-livre-fuzz-sample-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_scratch, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Sixty_mutated_input_scripts_run_or_stop_naming_their_line()
    {
        var tally = ScriptFuzz.Run(60, seed: 20261224, jobs: 4, Path.Combine(_scratch, "scripts"), GameProcess.GameStartInfo);
        Assert.Equal(60, tally.Cases);
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures));
    }

    [Fact]
    public void Eighty_damaged_or_odd_preference_files_are_reported_by_name_and_lose_nothing()
    {
        var tally = PrefsFuzz.Run(80, seed: 20261224, Path.Combine(_scratch, "prefs"));
        Assert.Equal(80, tally.Cases);
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures));
    }

    [Fact]
    public void Forty_kills_while_the_progress_is_being_saved_leave_the_old_or_the_new_progress_whole()
    {
        var tally = SaveKillFuzz.Run(40, seed: 20261224, jobs: 4, Path.Combine(_scratch, "kills"), () => Tool("save-writer"), GameProcess.GameStartInfo);
        Assert.Equal(40, tally.Cases);
        Assert.True(tally.Failures.Count == 0, string.Join("\n", tally.Failures));
    }

    [Fact]
    public void A_writer_that_overwrites_the_save_in_place_is_caught_leaving_a_corrupt_save()
    {
        // Two whole saves made by the store; the writer copies them over the save in two pieces, a second
        // apart, as a save written straight into its file would be caught by a kill.
        var whole = Directory.CreateDirectory(Path.Combine(_scratch, "inteiros")).FullName;
        for (var n = 1; n <= 2; n++)
        {
            var store = PreferenceStore.Open(Path.Combine(whole, $"{n}.json"), _ => { });
            store.SetInt(SaveWriter.ProgressKey, n);
            store.SetString(SaveWriter.BallastKey, new string(SaveWriter.Fill(n), 4000));
            store.SetInt(SaveWriter.BallastLengthKey, 4000);
            Assert.True(store.Save());
        }
        var script = Path.Combine(_scratch, "escritor.sh");
        File.WriteAllText(script, $$"""
            save="$1"; echo "pronto 0"; n=0
            while true; do
              n=$((n + 1)); source="{{whole}}/$(( (n - 1) % 2 + 1 )).json"
              { head -c 100 "$source"; sleep 1; tail -c +101 "$source"; } > "$save"
              echo "gravado $n"
            done
            """);
        ProcessStartInfo Writer()
        {
            var start = new ProcessStartInfo("bash");
            start.ArgumentList.Add(script);
            return start;
        }

        var tally = SaveKillFuzz.Run(8, seed: 5, jobs: 4, Path.Combine(_scratch, "inseguro"), Writer);

        Assert.Contains(tally.Failures, f => f.StartsWith("corrupt or lost", StringComparison.Ordinal));
    }

    /// <summary>The fuzz tool, built beside the tests, run with these arguments.</summary>
    private static ProcessStartInfo Tool(params string[] arguments)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host);
        start.ArgumentList.Add(typeof(SaveKillFuzz).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
