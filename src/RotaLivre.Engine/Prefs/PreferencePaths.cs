namespace RotaLivre.Engine.Prefs;

/// <summary>Where prefs.json lives when the command line does not say (--prefs FILE).</summary>
internal static class PreferencePaths
{
    public const string FolderName = "rota-livre";
    public const string FileName = "prefs.json";

    /// <summary>$XDG_DATA_HOME/rota-livre/prefs.json, else ~/.local/share/rota-livre/prefs.json.</summary>
    public static string Default(Func<string, string?> environmentVariable)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathFullyQualified(dataHome))
        {
            string? home = environmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, FolderName, FileName);
    }
}
