using NVorbis;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files, mono or stereo, into clips.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(string file, Stream stream)
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2)) throw new ContentException(file, "$", $"{channels} channels; only mono and stereo are played");
            if (rate is < 1000 or > 384_000) throw new ContentException(file, "$", $"sample rate {rate} Hz is outside 1,000 to 384,000");
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, 1 << 26) : 1 << 16);
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
                for (var i = 0; i < read; i++) samples.Add(float.IsFinite(chunk[i]) ? Math.Clamp(chunk[i], -1f, 1f) : 0f);
            var whole = samples.Count - samples.Count % channels;
            if (whole == 0) throw new ContentException(file, "$", "the Ogg stream holds no sound");
            return new AudioClip(rate, channels, samples.GetRange(0, whole).ToArray());
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or InvalidOperationException or EndOfStreamException or NotSupportedException or IndexOutOfRangeException)
        {
            throw new ContentException(file, "$", $"not a readable Ogg Vorbis file: {e.Message}");
        }
    }
}
