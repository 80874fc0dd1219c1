using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Finds clips by name: "synth/NAME" is made in code by a recipe the game registered (<see cref="SynthesizedClips"/>);
/// any other name is a file <c>content/audio/NAME.wav</c> or, when there is no WAV, <c>content/audio/NAME.ogg</c>.
/// </summary>
public static class AudioAssets
{
    public static readonly string[] Extensions = { ".wav", ".ogg" };

    /// <summary>
    /// The most memory one decoded clip may take (samples are 4-byte floats): 512 MiB holds about 45 minutes of
    /// 48 kHz stereo music. A file decoding to more is refused with a message, not loaded until memory runs out. A
    /// content folder may set its own limit in <c>settings/audio.json</c> (<see cref="ClipSizeSetting"/>).
    /// </summary>
    public static long MaxClipBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>The clip loader of a content setup, making "synth/" names from <paramref name="synthesized"/>.</summary>
    public static Func<AssetRegistry, string, AudioClip> LoaderWith(SynthesizedClips synthesized) =>
        (assets, name) => Load(assets, name, synthesized);

    public static AudioClip Load(AssetRegistry assets, string name, SynthesizedClips synthesized)
    {
        if (SynthesizedClips.IsSynthName(name)) return synthesized.Create(name);
        var folder = Path.Combine(assets.ContentDirectory, "audio");
        if (!ContentLibrary.IsSafeName(name))
            throw new ContentException(Path.Combine(folder, name), "$", "not a valid clip name (letters, digits, '-', '_' and '/' folders), nor a \"synth/…\" clip");
        foreach (var extension in Extensions)
        {
            var file = Path.Combine(folder, name + extension);
            if (File.Exists(file)) return LoadFile(file, ClipSizeSetting.MaxClipBytes(assets.ContentDirectory));
        }
        var known = synthesized.Names.ToList();
        throw new ContentException(Path.Combine(folder, name + ".wav"), "$",
            $"the file does not exist, nor {name}.ogg beside it" + (known.Count > 0 ? $"; for a sound made in code use one of {string.Join(", ", known)}" : ""));
    }

    /// <summary>Decodes a WAV or Ogg file by its extension.</summary>
    public static AudioClip LoadFile(string file) => LoadFile(file, MaxClipBytes);

    /// <summary>Decodes a WAV or Ogg file by its extension, refusing one that decodes to more than <paramref name="maxClipBytes"/>.</summary>
    public static AudioClip LoadFile(string file, long maxClipBytes)
    {
        try
        {
            // A pipe or a device reports no size and would block the read; an empty file holds no sound either.
            if (new FileInfo(file).Length == 0) throw new ContentException(file, "$", "the file is empty (or not a regular file)");
            using var stream = File.OpenRead(file);
            return file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
                ? OggDecoder.Decode(file, stream, maxClipBytes)
                : WavDecoder.Decode(file, stream, maxClipBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {e.Message}");
        }
    }
}
