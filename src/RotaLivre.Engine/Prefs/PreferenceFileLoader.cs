namespace RotaLivre.Engine.Prefs;

/// <summary>Reads prefs.json at startup, setting aside a file that cannot be read instead of losing it.</summary>
internal static class PreferenceFileLoader
{
    public static LoadedPreferences Load(string path, Action<string> logError, PreferenceStoreServices services)
    {
        byte[] content;
        try
        {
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

    private static LoadedPreferences Fresh() => new([], WriteBlocked: false);
}
