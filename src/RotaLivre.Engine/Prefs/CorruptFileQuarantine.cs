using System.Globalization;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Moves an unreadable file out of the way, next to where it was, so the player keeps the bytes
/// and the game can start fresh: prefs.json becomes prefs.json.corrupt-20261222T213000Z
/// (or ...Z-2, ...Z-3 when that name is taken).
/// </summary>
/// <remarks>
/// A file that cannot be removed (immutable, or in a folder that forbids deleting it) still gets copied by
/// the move before the move fails; such a copy is reused on later starts instead of adding one per start.
/// </remarks>
internal static class CorruptFileQuarantine
{
    private const int MaxAttempts = 1000;

    /// <returns>Where the file now is.</returns>
    /// <exception cref="IOException">The file could not be moved and is still at <paramref name="path"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be moved and is still at <paramref name="path"/>.</exception>
    public static string MoveAside(string path, DateTimeOffset utcNow)
    {
        if (FindIdenticalCopy(path) is { } kept)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{e.Message} An identical copy is already kept at \"{kept}\".", e);
            }
            return kept;
        }

        string stem = path + ".corrupt-" + utcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            string destination = attempt == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{attempt}");
            if (File.Exists(destination) || Directory.Exists(destination))
                continue;
            try
            {
                // Without overwrite the move fails rather than clobber an earlier quarantined copy.
                File.Move(path, destination, overwrite: false);
                return destination;
            }
            catch (IOException) when (File.Exists(destination) && File.Exists(path) && !SameBytes(path, destination))
            {
                // Someone else took this name between the check and the move; try the next one.
            }
        }
        throw new IOException($"Every name from \"{stem}\" to \"{stem}-{MaxAttempts}\" already exists.");
    }

    /// <summary>An earlier quarantined copy with the same bytes as <paramref name="path"/>, or null.</summary>
    private static string? FindIdenticalCopy(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
            return null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > PreferenceFileLoader.LargestFileBytes)
                return null;
            foreach (string candidate in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".corrupt-*"))
            {
                if (new FileInfo(candidate).Length == length && SameBytes(path, candidate))
                    return candidate;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cannot compare (an unreadable file): fall through to a plain move, which makes its own copy.
        }
        return null;
    }

    private static bool SameBytes(string a, string b)
    {
        try
        {
            return File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
