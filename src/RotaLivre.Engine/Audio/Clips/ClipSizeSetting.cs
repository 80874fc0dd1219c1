using System.Text.Json;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>How much memory one decoded clip of a content folder may take.</summary>
public sealed record ClipSizeLimit(long MaxBytes);

/// <summary>
/// The clip size limit of a content folder: <c>settings/audio.json</c> may hold <c>{"maxClipMiB": 1024}</c>
/// (1 to 4096); without the file or the key, <see cref="AudioAssets.MaxClipBytes"/> holds.
/// </summary>
public static class ClipSizeSetting
{
    public const string RelativePath = "settings/audio.json";
    public const string Key = "maxClipMiB";
    private const int MaxMiB = 4096;

    public static string PathIn(string contentDirectory) => Path.Combine(contentDirectory, "settings", "audio.json");

    public static ClipSizeLimit WhenMissing() => new(AudioAssets.MaxClipBytes);

    /// <summary>
    /// The limit for clips of this content folder, read where a clip file loads (the registry of assets knows its
    /// folder, not its library); a broken file is reported by the settings check and gives the default here.
    /// </summary>
    public static long MaxClipBytes(string contentDirectory)
    {
        var file = PathIn(contentDirectory);
        if (!File.Exists(file)) return AudioAssets.MaxClipBytes;
        try
        {
            using var doc = ContentLibrary.Parse(file, ContentLibrary.ReadFile(file));
            return Read(file, doc.RootElement).MaxBytes;
        }
        catch (ContentException) { return AudioAssets.MaxClipBytes; }
    }

    public static ClipSizeLimit Read(string file, JsonElement root)
    {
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
        return new ClipSizeLimit(bytes);
    }
}
