namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Decides when prefs.json is written and keeps the disk work off the frame: each save is a
/// snapshot serialized on the caller's thread and written by a background task, with at most
/// one in flight. Results are collected on the caller's thread, so the error log is only ever
/// called from there.
/// </summary>
/// <remarks>
/// Changes are counted by a version number owned by the store; <see cref="SavedVersion"/> is the
/// newest version known to be on disk.
/// </remarks>
internal sealed class PreferenceSaver(
    string path,
    Action<string> logError,
    bool writeBlocked,
    Func<Func<Exception?>, Task<Exception?>> runInBackground)
{
    public const double SecondsBetweenSaves = 1.0;

    private Task<Exception?>? _inFlight;
    private long _inFlightVersion;
    private double _lastAttemptAt = double.NegativeInfinity;
    private string? _lastReportedFailure;

    public long SavedVersion { get; private set; }

    /// <summary>Starts a background save when there is something new and the last attempt is old enough.</summary>
    public void Tick(double nowSeconds, long version, Func<byte[]> serialize)
    {
        CollectFinishedSave();
        if (_inFlight is not null || writeBlocked || version == SavedVersion)
            return;
        // A clock that went backwards is treated as due rather than stalling saves until it catches up.
        if (nowSeconds >= _lastAttemptAt && nowSeconds - _lastAttemptAt < SecondsBetweenSaves)
            return;

        _lastAttemptAt = nowSeconds;
        _inFlightVersion = version;
        _inFlight = WriteInBackground(serialize());
        CollectFinishedSave();
    }

    // Its own method: a lambda capturing a local of Tick would make Tick allocate its closure on every
    // call, even the many that return early.
    private Task<Exception?> WriteInBackground(byte[] content) => runInBackground(() => TryWrite(content));

    /// <summary>Waits for any background save, then writes <paramref name="version"/> on this thread.</summary>
    /// <returns>Whether that version is now on disk.</returns>
    public bool SaveNow(long version, Func<byte[]> serialize)
    {
        WaitForSaveInFlight();
        if (writeBlocked)
        {
            logError($"Preferences not saved: \"{path}\" was unreadable and could not be moved aside, "
                + "so it is not overwritten in this session.");
            return false;
        }
        Record(TryWrite(serialize()), version);
        return SavedVersion == version;
    }

    public void WaitForSaveInFlight()
    {
        _inFlight?.Wait();
        CollectFinishedSave();
    }

    private void CollectFinishedSave()
    {
        if (_inFlight is not { IsCompleted: true } finished)
            return;
        _inFlight = null;
        Record(finished.Result, _inFlightVersion);
    }

    private void Record(Exception? failure, long version)
    {
        if (failure is null)
        {
            SavedVersion = version;
            _lastReportedFailure = null;
            return;
        }
        // The same failure every second (a full disk, say) is reported once, not flooded into the log.
        if (failure.Message == _lastReportedFailure)
            return;
        _lastReportedFailure = failure.Message;
        logError($"Could not save the preferences to \"{path}\": {failure.Message} Trying again shortly.");
    }

    private Exception? TryWrite(byte[] content)
    {
        try
        {
            AtomicFileWriter.Write(path, content);
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong is reported and retried; it must never surface in the frame loop.
            return e;
        }
    }
}
