namespace RotaLivre.Engine.Core;

/// <summary>
/// Finds the shipped content folder: the source tree's when run from it (so edits show without a rebuild),
/// else the copy next to the executable.
/// </summary>
public static class ContentPaths
{
    public static string DefaultContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "RotaLivre.slnx")) && Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
