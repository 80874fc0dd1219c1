using RotaLivre.Engine.Prefs;

namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>Opens stores whose saves run on the calling thread, so a Tick's effect on disk is visible at once.</summary>
internal static class TestStores
{
    public static readonly DateTimeOffset Now = new(2026, 12, 22, 21, 30, 0, TimeSpan.Zero);

    public const string NowStamp = "20261222T213000Z";

    public static PreferenceStoreServices Services { get; } = new(
        new FixedClock(Now),
        work => Task.FromResult(work()),
        CorruptFileQuarantine.MoveAside);

    public static PreferenceStore Open(string path, ErrorLog log) => Open(path, log, Services);

    public static PreferenceStore Open(string path, ErrorLog log, PreferenceStoreServices services) =>
        PreferenceStore.Open(path, log.Write, services);
}
