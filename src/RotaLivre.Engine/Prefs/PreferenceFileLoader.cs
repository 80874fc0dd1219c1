namespace RotaLivre.Engine.Prefs;

/// <summary>Reads prefs.json at startup, setting aside a file that cannot be read instead of losing it.</summary>
internal static class PreferenceFileLoader
{
    /// <summary>Far beyond any real save; a bigger file is not one this game wrote, and reading it whole would cost memory.</summary>
    public const long LargestFileBytes = 16 * 1024 * 1024;

    public static LoadedPreferences Load(string path, Action<string> logError, PreferenceStoreServices services)
    {
        PathKind kind = services.KindOf(path);
        if (kind is PathKind.Directory or PathKind.Special)
            return Refuse(path, kind, logError);

        byte[] content;
        try
        {
            if (new FileInfo(path).Length > LargestFileBytes)
                return SetAside(path, $"the file is larger than {LargestFileBytes / (1024 * 1024)} MB", logError, services);
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Fresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, $"the file cannot be read ({e.Message})", logError, services);
        }

        try
        {
            return new LoadedPreferences(PreferenceFileReader.Read(content), WriteBlocked: false);
        }
        catch (PreferenceFileCorruptException e)
        {
            return SetAside(path, e.Message, logError, services);
        }
    }

    private static LoadedPreferences SetAside(
        string path, string problem, Action<string> logError, PreferenceStoreServices services)
    {
        DateTimeOffset now = services.Clock.GetUtcNow();
        try
        {
            string movedTo = services.MoveAside(path, now);
            logError($"Corrupt preferences in \"{path}\": {problem}. The file was moved to \"{movedTo}\" "
                + "and the game starts with default preferences.");
            return Fresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Corrupt preferences in \"{path}\": {problem}. The file could not be moved aside "
                + $"({e.Message}); so as not to destroy the original, no preference of this session will be saved to \"{path}\".");
            return new LoadedPreferences([], WriteBlocked: true);
        }
    }

    // Reading a named pipe blocks until something writes to it, and a rename over it or over a folder would
    // replace something that is not ours: the session keeps its preferences in memory instead.
    private static LoadedPreferences Refuse(string path, PathKind kind, Action<string> logError)
    {
        string what = kind == PathKind.Directory ? "a folder" : "not a regular file (a named pipe, socket or device)";
        logError($"Preferences not loaded: \"{path}\" is {what}. It is left as it is, and this session's "
            + "preferences are kept in memory only; remove it or start with --prefs FILE to save progress.");
        return new LoadedPreferences([], WriteBlocked: true);
    }

    private static LoadedPreferences Fresh() => new([], WriteBlocked: false);
}
