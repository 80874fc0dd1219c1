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
}
