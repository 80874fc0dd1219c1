using System.Globalization;

namespace RotaLivre.Engine.Prefs;

/// <summary>
/// Moves an unreadable file out of the way, next to where it was, so the player keeps the bytes
/// and the game can start fresh: prefs.json becomes prefs.json.corrupt-20261222T213000Z
/// (or ...Z-2, ...Z-3 when that name is taken).
/// </summary>
internal static class CorruptFileQuarantine
{
    private const int MaxAttempts = 1000;

    /// <returns>Where the file now is.</returns>
    /// <exception cref="IOException">The file could not be moved and is still at <paramref name="path"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be moved and is still at <paramref name="path"/>.</exception>
    public static string MoveAside(string path, DateTimeOffset utcNow)
    {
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
            catch (IOException) when (File.Exists(destination) && File.Exists(path))
            {
                // Someone else took this name between the check and the move; try the next one.
            }
        }
        throw new IOException($"Every name from \"{stem}\" to \"{stem}-{MaxAttempts}\" already exists.");
    }
}
