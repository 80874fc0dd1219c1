namespace RotaLivre.Engine.Prefs;

/// <summary>The clock, the background runner and the quarantine step, replaceable so tests can pin them down.</summary>
internal sealed record PreferenceStoreServices(
    TimeProvider Clock,
    Func<Func<Exception?>, Task<Exception?>> RunInBackground,
    Func<string, DateTimeOffset, string> MoveAside)
{
    public static PreferenceStoreServices Default { get; } =
        new(TimeProvider.System, work => Task.Run(work), CorruptFileQuarantine.MoveAside);
}
