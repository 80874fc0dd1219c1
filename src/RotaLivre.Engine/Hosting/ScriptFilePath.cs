using System.Text;

namespace RotaLivre.Engine.Hosting;

/// <summary>
/// Checks a file an input script writes (a dump, a screenshot) when the script is read, so a bad name is an
/// error naming its line before the run starts rather than an exception in the middle of it.
/// </summary>
public static class ScriptFilePath
{
    // Linux limits; other systems allow less, and then the write itself fails with the line named.
    private const int LongestNameBytes = 255;
    private const int LongestPathBytes = 4095;

    /// <summary>What is wrong with <paramref name="path"/> as a file to write, or null when it looks writable.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the file name is empty";
        if (path.Contains('\0')) return "the file name contains a NUL character";
        if (path.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return "the file name contains a character that a path cannot hold";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return $"the file name is not a valid path ({e.Message})";
        }
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(full))
            return "it names a folder, not a file";
        if (Encoding.UTF8.GetByteCount(Path.GetFileName(full)) > LongestNameBytes)
            return $"the file name is longer than {LongestNameBytes} bytes";
        if (Encoding.UTF8.GetByteCount(full) > LongestPathBytes)
            return $"the path is longer than {LongestPathBytes} bytes";
        foreach (var part in (Path.GetDirectoryName(full) ?? "").Split(Path.DirectorySeparatorChar))
            if (Encoding.UTF8.GetByteCount(part) > LongestNameBytes)
                return $"a folder name in the path is longer than {LongestNameBytes} bytes";
        return null;
    }
}
