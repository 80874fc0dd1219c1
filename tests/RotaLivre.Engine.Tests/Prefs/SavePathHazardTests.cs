/*
 * Puts awkward things at or beside the save path and checks that opening and saving neither hang,
 * destroy them nor pile up copies. Each test prepares the folder by hand, opens a store through
 * TestStores, then compares the folder's contents and the log. Run calls Unix tools for what the
 * tests do not do through .NET, such as making a pipe or marking a file immutable. Dispose undoes
 * the immutable mark before the folder is deleted.
 */
using System.Diagnostics;
using System.Text;

namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>Things other than a plain prefs.json at the save path: pipes, leftovers of a killed save, undeletable files.</summary>
public sealed class SavePathHazardTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose()
    {
        // Must come before the folder is deleted, since an immutable file cannot be removed. The
        // result is ignored: in most tests there is no mark to clear, and chattr may be missing.
        Run("chattr", "-i", PrefsPath);
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File("prefs.json");

    [Fact]
    public void NamedPipeAtTheSavePathIsRefusedAtOnceAndNeverReplaced()
    {
        Assert.True(Run("mkfifo", PrefsPath), "mkfifo is needed for this test");

        // Opening a pipe for reading blocks until a writer comes: the open must not even try.
        var opening = Task.Run(() => TestStores.Open(PrefsPath, _log));
        // The time limit turns a blocked open into a failed test instead of a test run that never
        // ends.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store hung on the named pipe");
        var store = opening.Result;

        string message = Assert.Single(_log.Messages);
        Assert.Contains($"\"{PrefsPath}\"", message);
        Assert.Contains("not a regular file", message);
        // The store still works in memory for this session, although nothing can be saved.
        store.SetFloat("Dinheiro", 9990f);
        Assert.Equal(9990f, store.GetFloat("Dinheiro"));
        store.Tick(0);
        Assert.False(store.Flush());
        Assert.True(IsNamedPipe(PrefsPath), "the pipe was replaced");
        // The pipe is the sole entry, so the refused save left no temporary file and no corrupt
        // copy.
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    /// <summary>
    /// False stands for a very first save that was killed: there is a temporary file but no
    /// prefs.json to fall back on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TemporaryFileOfAKilledSaveIsRemovedAtTheNextStart(bool withSavedFile)
    {
        if (withSavedFile)
        {
            var first = TestStores.Open(PrefsPath, _log);
            first.SetFloat("Dinheiro", 42.5f);
            Assert.True(first.Flush());
        }
        // JSON cut off in the middle, under the name a save uses for its temporary file. Its
        // contents must be neither loaded nor reported.
        File.WriteAllText(PrefsPath + ".tmp", """{"format":1,"entr""");

        var store = TestStores.Open(PrefsPath, _log);

        Assert.Equal(withSavedFile ? ["prefs.json"] : [], _folder.FileNames());
        Assert.Equal(withSavedFile ? 42.5f : 0f, store.GetFloat("Dinheiro"));
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void AFolderNamedLikeTheTemporaryFileIsLeftAlone()
    {
        // Clearing leftovers must remove only a file of this name, never a folder.
        Directory.CreateDirectory(PrefsPath + ".tmp");

        TestStores.Open(PrefsPath, _log);

        Assert.True(Directory.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void CorruptFileIdenticalToAnEarlierCopyIsRemovedWithoutAddingAnother()
    {
        byte[] garbage = Encoding.UTF8.GetBytes("não é json");
        // This stamp differs from the fixed clock of TestStores, so a newly made copy would appear
        // as a second file.
        string earlier = PrefsPath + ".corrupt-20261201T080000Z";
        File.WriteAllBytes(earlier, garbage);
        File.WriteAllBytes(PrefsPath, garbage);

        var store = TestStores.Open(PrefsPath, _log);

        Assert.Equal(["prefs.json.corrupt-20261201T080000Z"], _folder.FileNames());
        Assert.Contains($"\"{earlier}\"", Assert.Single(_log.Messages));
        store.SetFloat("Dinheiro", 1f);
        // With the corrupt file out of the way the path is free, so saving works again.
        Assert.True(store.Flush());
    }

    [Fact]
    public void AnUndeletableCorruptFileLeavesOneCopyHoweverManyStarts()
    {
        byte[] garbage = Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{\"Dinheiro\":");
        File.WriteAllBytes(PrefsPath, garbage);
        // Only root can mark a file immutable; elsewhere the same files are made read-only by a locked folder.
        bool immutable = Run("chattr", "+i", PrefsPath);
        // Read and execute on the folder still allow listing and opening its files, but not
        // creating, renaming or deleting any.
        if (!immutable)
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            for (int start = 1; start <= 3; start++)
            {
                var store = TestStores.Open(PrefsPath, _log);
                store.SetFloat("Dinheiro", 5f);
                // The corrupt file could not be moved away, so saving has to fail rather than
                // overwrite it.
                Assert.False(store.Flush());
            }
        }
        finally
        {
            // Without write permission back on the folder, Dispose could not delete its contents.
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(garbage, File.ReadAllBytes(PrefsPath));
        string[] copies = _folder.FileNames().Where(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)).ToArray();
        // An immutable file can still be copied within its writable folder, giving one copy; a
        // locked folder allows none. Three starts must not give three.
        Assert.True(copies.Length <= 1, string.Join(", ", copies));
        Assert.All(copies, c => Assert.Equal(garbage, File.ReadAllBytes(_folder.File(c))));
        Assert.Contains($"\"{PrefsPath}\"", _log.Messages[0]);
    }

    private static bool IsNamedPipe(string path) =>
        Run("test", "-p", path);

    /// <summary>
    /// True only when the program ran and exited with 0. A program that is not installed raises
    /// Win32Exception and also gives false, which lets the chattr caller take its other route.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
