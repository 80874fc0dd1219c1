namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// the bytes go to a temporary sibling, are forced to disk, and only then renamed over the target; the folder
/// is flushed after the rename so the new name itself survives a power loss.
/// </summary>
internal static class AtomicFileWriter
{
    public const string TemporarySuffix = ".tmp";

    public static string TemporaryPathFor(string path) => path + TemporarySuffix;

    /// <exception cref="IOException">The file could not be written; the target is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file is not writable; the target is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string folder = FolderOf(path);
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
        UnixFiles.FlushFolder(folder);
    }

    /// <summary>
    /// Deletes the temporary sibling a killed save left behind. The rename is atomic, so that file never holds
    /// the only copy of anything: the target has either the old or the new content.
    /// </summary>
    public static void RemoveLeftover(string path)
    {
        string temporary = TemporaryPathFor(path);
        if (UnixFiles.KindOf(temporary) == PathKind.RegularFile)
            TryDelete(temporary);
    }

    private static string FolderOf(string path) =>
        Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder ? folder : Directory.GetCurrentDirectory();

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
