namespace RotaLivre.Engine.Core;

/// <summary>Finds the shipped content folder: next to the executable, or in the source tree when run from it.</summary>
public static class ContentPaths
{
    public static string DefaultContentDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return beside;
    }
}
