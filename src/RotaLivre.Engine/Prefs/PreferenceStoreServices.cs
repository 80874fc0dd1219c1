namespace RotaLivre.Engine.Prefs;

/// <summary>The clock, the background runner, the quarantine step and the file-kind check, replaceable so tests can pin them down.</summary>
internal sealed record PreferenceStoreServices(
    TimeProvider Clock,
    Func<Func<Exception?>, Task<Exception?>> RunInBackground,
    Func<string, DateTimeOffset, string> MoveAside)
{
    public static PreferenceStoreServices Default { get; } =
        new(TimeProvider.System, work => Task.Run(work), CorruptFileQuarantine.MoveAside);

    /// <summary>What is at the save path; tests stand in for entries they cannot make (devices).</summary>
    public Func<string, PathKind> KindOf { get; init; } = UnixFiles.KindOf;
}
