/*
 * Checks when changes reach the disk and what happens when they cannot. Tick takes the time in
 * seconds and saves a dirty store once a second has passed since the last attempt; Flush completes
 * whatever is still outstanding. Most tests use TestStores, where the save runs inside Tick and
 * the file can be read straight afterwards. The two background tests open the store without those
 * services, so a save may still be running when Tick returns.
 */
using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Tests.Prefs;

public sealed class PreferenceStoreSavingTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ErrorLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// Reads through a second store, so the result is what is on disk and not the value pending in
    /// the store under test. Its own log keeps any message out of _log.
    /// </summary>
    private float SavedMoney() => TestStores.Open(PrefsPath, new ErrorLog()).GetFloat("Dinheiro");

    [Fact]
    public void TickSavesAtMostAboutOnceASecondWhileChangesKeepComing()
    {
        var store = TestStores.Open(PrefsPath, _log);

        store.SetFloat("Dinheiro", 1f);
        // The first tick saves whatever its time, as there is no earlier attempt to wait for.
        store.Tick(100.0);
        Assert.Equal(1f, SavedMoney());
        Assert.False(store.IsDirty);

        store.SetFloat("Dinheiro", 2f);
        // 0.5 and 0.99 seconds after the save at 100.0, both too early; 101.0 is exactly one
        // second later and is enough.
        store.Tick(100.5);
        store.Tick(100.99);
        Assert.Equal(1f, SavedMoney());
        Assert.True(store.IsDirty);

        store.Tick(101.0);
        Assert.Equal(2f, SavedMoney());
        Assert.False(store.IsDirty);
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void ChangeAfterAQuietSpellIsSavedOnTheNextTick()
    {
        var store = TestStores.Open(PrefsPath, _log);
        store.SetFloat("Dinheiro", 1f);
        store.Tick(0);

        store.SetFloat("Dinheiro", 2f);
        store.Tick(30);

        Assert.Equal(2f, SavedMoney());
    }

    [Fact]
    public void UnchangedWritesNeverReachTheDisk()
    {
        var store = TestStores.Open(PrefsPath, _log);
        store.SetFloat("Dinheiro", 1f);
        store.SetInt("roda7", 4);
        store.Tick(0);
        // With the file gone, any further save would give itself away by creating it again.
        File.Delete(PrefsPath);

        // 300 frames at 60 per second cover five seconds, so the once-a-second limit alone cannot
        // explain a missing save.
        for (int frame = 1; frame <= 300; frame++)
        {
            store.SetFloat("Dinheiro", 1f);
            store.SetInt("roda7", 4);
            store.Tick(frame / 60.0);
        }
        // Flushing with nothing to save counts as success and must not write the file either.
        Assert.True(store.Flush());

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void FailedSaveIsLoggedOnceRetriedAndSucceedsWhenTheCauseGoesAway()
    {
        // A plain file where the folder should be makes every save fail.
        string blocker = _folder.File("bloqueio");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        var store = TestStores.Open(path, _log);
        store.SetFloat("Dinheiro", 3f);

        // The ticks are a second apart, so each may try to save, yet the log must hold a single
        // message.
        store.Tick(0);
        store.Tick(1);
        store.Tick(2);
        Assert.True(store.IsDirty);
        Assert.Contains($"\"{path}\"", Assert.Single(_log.Messages));

        File.Delete(blocker);
        // The cause is gone, but only half a second has passed since the attempt at 2, so the
        // retry waits for 3. That save also has to create the folder, as deleting the blocker left
        // nothing in its place.
        store.Tick(2.5);
        Assert.True(store.IsDirty);
        store.Tick(3);

        Assert.False(store.IsDirty);
        Assert.Equal(3f, TestStores.Open(path, _log).GetFloat("Dinheiro"));
        Assert.Single(_log.Messages);
    }

    [Fact]
    public void FailedSaveReturnsFalseAndKeepsTheChanges()
    {
        string blocker = _folder.File("bloqueio");
        File.WriteAllText(blocker, "");
        var store = TestStores.Open(Path.Combine(blocker, "prefs.json"), _log);
        store.SetInt("roda7", 2);

        Assert.False(store.Save());

        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("roda7"));
        Assert.Single(_log.Messages);
    }

    [Fact]
    public void BackgroundSaveStartedByTickIsCompletedByFlush()
    {
        var store = PreferenceStore.Open(PrefsPath, _log.Write);
        store.SetFloat("Dinheiro", 1f);
        store.Tick(0);
        // Changed after the first save was started with 1, so Flush must also get the newer value
        // to disk before it returns true.
        store.SetFloat("Dinheiro", 2f);

        Assert.True(store.Flush());

        Assert.False(store.IsDirty);
        Assert.Equal(2f, SavedMoney());
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void BackgroundSaveIsCollectedByLaterTicks()
    {
        var store = PreferenceStore.Open(PrefsPath, _log.Write);
        store.SetFloat("Dinheiro", 1f);

        double now = 0;
        store.Tick(now);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The dirty flag clears only when a later Tick picks up the finished save, so the loop
        // keeps ticking. The deadline uses real time, because the simulated clock says nothing
        // about how long the disk takes.
        while (store.IsDirty && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            store.Tick(now += 0.016);
        }

        Assert.False(store.IsDirty);
        Assert.Equal(1f, SavedMoney());
    }
}
