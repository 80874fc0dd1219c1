/*
 * Walks the audio folder and runs each known sound file through the same loader and size limit the
 * game uses, discarding the clip and passing on only the errors.
 */
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>Content validation decodes every sound file in <c>content/audio</c>, so a broken file shows before the game needs it.</summary>
public sealed class AudioFilesCheck : IContentCheck
{
    public IEnumerable<ContentError> Check(ContentLibrary content)
    {
        var limit = ClipSizeSetting.MaxClipBytes(content.Directory);
        var folder = Path.Combine(content.Directory, "audio");
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!AudioAssets.Extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            // The failure is carried out of the try because C# forbids yield return inside a try
            // that has a catch; one bad file therefore doesn't end the walk.
            ContentException? failure = null;
            try { AudioAssets.LoadFile(file, limit); }
            catch (ContentException e) { failure = e; }
            if (failure is null) continue;
            foreach (var error in failure.Errors) yield return error;
        }
    }
}
