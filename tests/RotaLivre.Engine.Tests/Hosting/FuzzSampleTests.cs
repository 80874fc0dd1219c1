using RotaLivre.Engine.Core;
using RotaLivre.Fuzz;

namespace RotaLivre.Engine.Tests.Hosting;

/// <summary>
/// A short seeded sample of the fuzz runs (tools/RotaLivre.Fuzz runs thousands): mutants of the shipped content
/// and of small media files must end as accepted or as errors naming their file, never as a crash or a hang.
/// </summary>
public sealed class FuzzSampleTests : IDisposable
{
    private const int Seed = 20261224;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "rota-livre-fuzz-sample", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Mutants_of_the_shipped_content_never_crash_hang_or_hide_their_file()
    {
        // One worker: two games in one process would share the game's process-wide values (the balance, the
        // chosen vehicle), so each mutant runs alone and its outcome is its own.
        var tally = new ContentFuzz(ContentPaths.DefaultContentDirectory(), _work, TimeSpan.FromSeconds(60)).Run(Seed, count: 40, workers: 1);
        Assert.True(tally.FailureCount == 0, string.Join("\n", tally.Failures.Select(f => $"{f.Kind}: {f.Case}: {f.Detail}")));
        Assert.Equal(40, tally.Total);
        Assert.True(tally[OutcomeKind.Refused] > 0, "the sample should contain refused mutants");
    }

    [Fact]
    public void Mutants_of_wav_ogg_png_and_jpeg_files_never_crash_hang_or_hide_their_file()
    {
        var repo = Path.GetDirectoryName(ContentPaths.DefaultContentDirectory())!;
        var tally = new MediaFuzz(repo, _work, TimeSpan.FromSeconds(30)).Run(Seed, count: 150);
        Assert.True(tally.FailureCount == 0, string.Join("\n", tally.Failures.Select(f => $"{f.Kind}: {f.Case}: {f.Detail}")));
        Assert.True(tally[OutcomeKind.Refused] > 0 && tally[OutcomeKind.Accepted] > 0, tally.Summary("media"));
    }
}
