using System.Text;
using RotaLivre.Engine.Prefs;

namespace RotaLivre.InputFuzz;

/// <summary>
/// Opens the real preference store on each case, writes to it, saves and reopens it. A case passes when nothing
/// escapes as an exception, nothing hangs, every message names the file, nothing that is not a plain file is
/// replaced, and the bytes of a file that could not be loaded are still on disk (in place or set aside).
/// </summary>
public static class PrefsFuzz
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static Tally Run(int count, int seed, string scratch)
    {
        Directory.CreateDirectory(scratch);
        var tally = new Tally("preference files");
        for (var i = 0; i < count; i++) RunCase(i, seed, scratch, tally);
        return tally;
    }

    public static void RunCase(int index, int seed, string scratch, Tally tally)
    {
        var random = CaseRandom.For(seed, index);
        var folder = Directory.CreateDirectory(Path.Combine(scratch, $"caso{index}")).FullName;
        var path = Path.Combine(folder, "prefs.json");
        var @case = PrefsCase.Draw(random);
        var replay = $"case {index} (seed {seed}): {@case.Name}";
        try
        {
            @case.Build(path);
            var before = @case.SpecialEntry ? null : ReadIfPlainFile(path); // reading a pipe here would block the fuzzer itself
            var messages = new List<string>();
            var work = Task.Run(() =>
            {
                var store = PreferenceStore.Open(path, m => { lock (messages) messages.Add(m); });
                store.SetFloat("Dinheiro", 123.5f);
                store.Tick(0);
                var saved = store.Flush();
                return (saved, store.Path);
            });
            if (!work.Wait(Limit))
            {
                tally.Fail("hang", replay);
                return;
            }
            var (saved, resolved) = work.Result;
            string[] logged;
            lock (messages) logged = messages.ToArray();
            var unnamed = logged.FirstOrDefault(m => !m.Contains(resolved, StringComparison.Ordinal) && !m.Contains(path, StringComparison.Ordinal));
            if (unnamed is not null)
            {
                tally.Fail("message naming no file", $"{replay}: {unnamed}");
                return;
            }
            if (@case.SpecialEntry && !SpecialStillThere(path, @case))
            {
                tally.Fail("special entry replaced", replay);
                return;
            }
            if (before is not null && logged.Length > 0 && !BytesKept(folder, before))
            {
                tally.Fail("bytes lost", replay);
                return;
            }
            // The next start: a save made must read back, and a file that cannot be set aside must not leave a
            // second copy beside the first.
            var again = PreferenceStore.Open(path, _ => { });
            if (saved && again.GetFloat("Dinheiro") != 123.5f)
            {
                tally.Fail("save not read back", replay);
                return;
            }
            if (Directory.GetFileSystemEntries(folder, "prefs.json.corrupt-*").Length > 1)
            {
                tally.Fail("a set-aside copy per start", replay);
                return;
            }
            tally.Pass(saved ? (logged.Length > 0 ? "reported, set aside, saved afresh" : "loaded and saved")
                : "reported, kept in memory, original untouched");
        }
        catch (Exception e)
        {
            tally.Fail("exception", $"{replay}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            PrefsCase.Run("chattr", "-R", "-i", folder);
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte[]? ReadIfPlainFile(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null || (info.Attributes & FileAttributes.Directory) != 0) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static bool SpecialStillThere(string path, PrefsCase @case) => @case.Name switch
    {
        "folder" => Directory.Exists(path),
        // A link that loops cannot be read, so it is set aside like any unreadable file: the link itself must survive.
        "link loop" => Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Any(e => new FileInfo(e).LinkTarget is not null),
        "link to a device" => new FileInfo(path).LinkTarget is not null,
        _ => File.Exists(path),
    };

    // Unreadable content must survive somewhere in the folder: at its place, or in a set-aside copy.
    private static bool BytesKept(string folder, byte[] before) =>
        Directory.GetFiles(folder).Any(f => !f.EndsWith(".tmp", StringComparison.Ordinal) && SameBytes(f, before));

    private static bool SameBytes(string file, byte[] expected)
    {
        try { return File.ReadAllBytes(file).AsSpan().SequenceEqual(expected); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    internal static string Describe(byte[] bytes) => Encoding.UTF8.GetString(bytes.AsSpan(0, Math.Min(bytes.Length, 80)));
}
