using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// The clip size limit of a content folder: <c>settings/audio.json</c> may hold <c>{"maxClipMiB": 1024}</c>
/// (1 to 4096); without the file or the key, <see cref="AudioAssets.MaxClipBytes"/> holds.
/// </summary>
public static class ClipSizeSetting
{
    public const string Key = "maxClipMiB";
    private const int MaxMiB = 4096;

    public static string PathIn(string contentDirectory) => Path.Combine(contentDirectory, "settings", "audio.json");

    /// <summary>
    /// The most bytes one decoded clip of this content may take. Throws ContentException on a bad file. Read at
    /// each file clip load (a few per scene at most; the clips themselves are shared).
    /// </summary>
    public static long MaxClipBytes(string contentDirectory)
    {
        var file = PathIn(contentDirectory);
        return File.Exists(file) ? Read(file) : AudioAssets.MaxClipBytes;
    }

    private static long Read(string file)
    {
        using var doc = ContentLibrary.Parse(file, ContentLibrary.ReadFile(file));
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$", $"expected an object like {{\"{Key}\": 512}}, found {ContentLibrary.Kind(root)}");
        var bytes = AudioAssets.MaxClipBytes;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "comment") continue;
            if (p.Name != Key) throw new ContentException(file, "$." + ContentText.Preview(p.Name), $"unknown setting '{ContentText.Preview(p.Name)}' (known: {Key}, comment)");
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var mib) || mib is < 1 or > MaxMiB)
                throw new ContentException(file, "$." + Key, $"expected a whole number of MiB from 1 to {MaxMiB}, found {ContentText.Preview(p.Value.GetRawText())}");
            bytes = mib * 1024L * 1024L;
        }
        return bytes;
    }
}
