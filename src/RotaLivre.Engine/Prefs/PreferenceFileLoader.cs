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
            return SetAside(path, $"não foi possível ler o arquivo ({e.Message})", logError, services);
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
            logError($"Preferências corrompidas em \"{path}\": {problem}. O arquivo foi movido para \"{movedTo}\" "
                + "e o jogo começa com as preferências padrão.");
            return Fresh();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Preferências corrompidas em \"{path}\": {problem}. Não foi possível mover o arquivo para o lado "
                + $"({e.Message}); para não apagar o original, nenhuma preferência desta sessão será salva em \"{path}\".");
            return new LoadedPreferences([], WriteBlocked: true);
        }
    }

    private static LoadedPreferences Fresh() => new([], WriteBlocked: false);
}
