using System.Numerics;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.Hosting;
using RotaLivre.Game;

namespace RotaLivre.Fuzz;

/// <summary>
/// Mutates one file of a copy of the content folder per case, then runs <c>validate</c> on the copy and loads
/// scenes from it for a few frames, as the game would. A case fails when an exception other than a content
/// error escapes, when it runs past the time limit, or when an error does not name a file of the folder.
/// </summary>
public sealed class ContentFuzz
{
    private const int FramesPerScene = 20;
    private readonly string _source;
    private readonly string _work;
    private readonly TimeSpan _limit;
    private readonly List<string> _files;

    /// <summary>Cases where validate found nothing but loading a scene logged an error (listed, not failed).</summary>
    public List<Outcome> Missed { get; } = new();

    public ContentFuzz(string sourceContent, string workFolder, TimeSpan limit)
    {
        _source = Path.GetFullPath(sourceContent);
        _work = workFolder;
        _limit = limit;
        _files = Directory.EnumerateFiles(_source, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_source, f)).Order(StringComparer.Ordinal).ToList();
        // Mutants only mean something against content that is valid to begin with.
        var baseline = ContentValidator.Validate(_source, RotaLivreGame.Setup());
        if (baseline.Count > 0)
            throw new InvalidOperationException($"the content to mutate is not valid itself: {baseline[0]} ({baseline.Count} problems)");
    }

    public Tally Run(int seed, int count, int workers, Action<Outcome>? progress = null)
    {
        var tally = new Tally();
        var next = -1;
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            var copy = FreshCopy(w, 0);
            var copies = 0;
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                var outcome = RunCase(seed, i, copy);
                tally.Add(outcome);
                progress?.Invoke(outcome);
                // A hung case may still be using its folder: go on in a new one.
                copy = outcome.Kind == OutcomeKind.Hung ? FreshCopy(w, ++copies) : copy;
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return tally;
    }

    private string FreshCopy(int worker, int generation)
    {
        var dir = Path.Combine(_work, $"content-{worker}-{generation}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        foreach (var file in Directory.EnumerateFiles(_source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(_source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return dir;
    }

    /// <summary>Case <paramref name="index"/> of a seed is always the same mutant, whatever the number of workers.</summary>
    public Outcome RunCase(int seed, int index, string copy)
    {
        var random = new Random(HashCode.Combine(seed, index, 0x5eed));
        var relative = _files[random.Next(_files.Count)];
        var original = File.ReadAllText(Path.Combine(_source, relative));
        var (text, what) = new ContentMutator(random).Mutate(original, SelfName(relative));
        var name = $"#{index} {relative}: {Shorten(what)}";
        var target = Path.Combine(copy, relative);
        File.WriteAllText(target, text);
        try
        {
            return TimedCase.Run(name, _limit, () => Check(name, copy, relative));
        }
        finally
        {
            File.WriteAllText(target, original);
        }
    }

    private Outcome Check(string name, string copy, string relative)
    {
        var errors = ContentValidator.Validate(copy, RotaLivreGame.Setup());
        foreach (var e in errors)
        {
            if (e.Message.StartsWith(ContentValidator.Unexpected, StringComparison.Ordinal))
                return new Outcome(OutcomeKind.Crashed, name, e.ToString());
            if (!NamesAFile(e.File, copy)) return new Outcome(OutcomeKind.Unnamed, name, e.ToString());
        }
        var logged = LoadRun(copy, relative, out var crash);
        if (crash is not null) return new Outcome(OutcomeKind.Crashed, name, crash);
        if (errors.Count == 0 && logged is not null)
            lock (Missed) Missed.Add(new Outcome(OutcomeKind.Accepted, name, logged));
        return new Outcome(errors.Count == 0 ? OutcomeKind.Accepted : OutcomeKind.Refused, name, errors.Count == 0 ? "" : errors[0].ToString());
    }

    /// <summary>Loads the first scene and the mutated one; returns the first error the run logged.</summary>
    private static string? LoadRun(string copy, string relative, out string? crash)
    {
        crash = null;
        var log = new DebugLog(null, echoToConsole: false);
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDirectory = copy, Seed = 7, Log = log, Device = new FakeDeviceServices(),
            Setup = RotaLivreGame.Setup(),
        });
        var scenes = new List<string>();
        try { scenes.Add(runtime.Content.SceneNames[0]); }
        catch (ContentException) { }
        if (relative.StartsWith("scenes" + Path.DirectorySeparatorChar, StringComparison.Ordinal) && relative.EndsWith(".scene.json", StringComparison.Ordinal))
            scenes.Add(Path.GetFileName(relative)[..^".scene.json".Length]);
        // A mutated template is placed into the first scene, as the game places vehicles.
        var template = relative.StartsWith("templates" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? SelfName(relative) : null;
        foreach (var scene in scenes.Distinct())
        {
            try
            {
                runtime.Scenes.LoadSceneNow(scene);
                if (template is not null) runtime.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
                template = null;
                for (var f = 0; f < FramesPerScene; f++) runtime.Frame(1f / 30f);
            }
            catch (ContentException e)
            {
                if (e.Errors.FirstOrDefault(x => !NamesAFile(x.File, copy)) is { } unnamed) crash = $"a load error names no file: {unnamed}";
            }
            catch (Exception e)
            {
                crash = $"loading {scene}: {e.GetType().Name}: {e.Message}";
                return null;
            }
        }
        return log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message;
    }

    private static bool NamesAFile(string file, string copy) =>
        Path.IsPathRooted(file) && Path.GetFullPath(file).StartsWith(Path.GetFullPath(copy), StringComparison.Ordinal);

    private static string SelfName(string relative)
    {
        var name = relative.Replace('\\', '/');
        if (name.StartsWith("templates/", StringComparison.Ordinal)) name = name["templates/".Length..];
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    private static string Shorten(string s) => s.Length <= 160 ? s : s[..160] + "…";
}
