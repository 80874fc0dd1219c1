namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// the bytes go to a temporary sibling, are forced to disk, and only then renamed over the target.
/// </summary>
internal static class AtomicFileWriter
{
    public const string TemporarySuffix = ".tmp";

    public static string TemporaryPathFor(string path) => path + TemporarySuffix;

    /// <exception cref="IOException">The file could not be written; the target is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable; the target is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        // FileMode.Create truncates whatever an earlier crash left behind under this name.
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read and the next save truncates it.
        }
    }
}
