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

    /// <summary>
    /// The file a symbolic link at <paramref name="fullPath"/> finally points at, or the path itself.
    /// Saves rename over the target, so a player's linked prefs.json (into a synced folder, say) stays linked.
    /// </summary>
    public static string ResolveLinks(string fullPath)
    {
        try
        {
            return File.ResolveLinkTarget(fullPath, returnFinalTarget: true)?.FullName ?? fullPath;
        }
        catch (IOException)
        {
            // A link loop or an unreadable link: use the path as given and let loading report it.
            return fullPath;
        }
    }
}
