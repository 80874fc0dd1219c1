using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Fuzz;

/// <summary>
/// Writes mutants of small WAV, Ogg, PNG and JPEG files and loads each through the game's own loaders. A case
/// fails when anything but a content error naming the file escapes, or when loading runs past the time limit.
/// </summary>
public sealed class MediaFuzz
{
    private readonly List<(string Extension, byte[] Bytes)> _fixtures;
    private readonly string _work;
    private readonly TimeSpan _limit;

    public MediaFuzz(string repoRoot, string workFolder, TimeSpan limit)
    {
        _fixtures = MediaFixtures.All(repoRoot);
        _work = workFolder;
        _limit = limit;
        Directory.CreateDirectory(_work);
    }

    public Tally Run(int seed, int count, Action<Outcome>? progress = null)
    {
        var tally = new Tally();
        for (var i = 0; i < count; i++)
        {
            var outcome = RunCase(seed, i);
            tally.Add(outcome);
            progress?.Invoke(outcome);
        }
        return tally;
    }

    public Outcome RunCase(int seed, int index)
    {
        var random = new Random(HashCode.Combine(seed, index, 0x3ed1a));
        var (extension, original) = _fixtures[index % _fixtures.Count];
        var (bytes, what) = new MediaMutator(random).Mutate(extension, original);
        var file = Path.Combine(_work, $"caso-{index}{extension}");
        File.WriteAllBytes(file, bytes);
        var name = $"#{index} {extension}: {what}";
        return TimedCase.Run(name, _limit, () =>
        {
            try
            {
                if (extension is ".wav" or ".ogg") AudioAssets.LoadFile(file);
                else TextureFile.FromFile(file);
                return new Outcome(OutcomeKind.Accepted, name);
            }
            catch (ContentException e)
            {
                return e.Errors.All(x => x.File == file)
                    ? new Outcome(OutcomeKind.Refused, name, e.Errors[0].ToString())
                    : new Outcome(OutcomeKind.Unnamed, name, e.Message);
            }
        });
    }
}
