using System.Diagnostics;
using NVorbis;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Decodes Ogg Vorbis files, mono or stereo, into clips. The pages are checked first (<see cref="OggPageScan"/>),
/// and decoding is bounded: no more samples than the file declares (and the clip size limit allows), and no
/// longer than <see cref="MaxDecodeSeconds"/>, so a damaged file is an error and never a hang.
/// </summary>
public static class OggDecoder
{
    /// <summary>Even a long song decodes in a few seconds; a decode running past this is stuck on damaged data.</summary>
    public const double MaxDecodeSeconds = 20;

    public static AudioClip Decode(string file, Stream stream) => Decode(file, stream, AudioAssets.MaxClipBytes);

    public static AudioClip Decode(string file, Stream stream, long maxDecodedBytes)
    {
        var declared = OggPageScan.LastGranule(file, stream);
        stream.Position = 0;
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2)) throw new ContentException(file, "$", $"{channels} channels; only mono and stereo are played");
            if (rate is < 1000 or > 384_000) throw new ContentException(file, "$", $"sample rate {rate} Hz is outside 1,000 to 384,000");
            var limit = Math.Max(0, declared) * channels;
            if (limit * sizeof(float) > maxDecodedBytes || limit > Array.MaxLength)
                throw new ContentException(file, "$", $"the sound decodes to {limit * sizeof(float) / (1024.0 * 1024.0):N0} MiB; a clip may take at most {maxDecodedBytes / (1024 * 1024):N0} MiB");
            var samples = new float[limit];
            var chunk = new float[4096 * channels];
            var clock = Stopwatch.StartNew();
            var count = 0;
            int read;
            while (count < samples.Length && (read = reader.ReadSamples(chunk, 0, (int)Math.Min(chunk.Length, samples.Length - count))) > 0)
            {
                for (var i = 0; i < read; i++) samples[count + i] = float.IsFinite(chunk[i]) ? Math.Clamp(chunk[i], -1f, 1f) : 0f;
                count += read;
                if (clock.Elapsed.TotalSeconds > MaxDecodeSeconds)
                    throw new ContentException(file, "$", $"decoding took longer than {MaxDecodeSeconds} s; the file is damaged");
            }
            var whole = count - count % channels;
            if (whole == 0) throw new ContentException(file, "$", "the Ogg stream holds no sound");
            return new AudioClip(rate, channels, whole == samples.Length ? samples : samples[..whole]);
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or InvalidOperationException or EndOfStreamException or NotSupportedException or IndexOutOfRangeException or OverflowException)
        {
            throw new ContentException(file, "$", $"not a readable Ogg Vorbis file: {ContentText.Preview(e.Message)}");
        }
    }
}
