using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved float samples (-1 to 1) at its own rate, one or two channels. Clips are
/// shared assets: every source that names a clip plays the same samples.
/// </summary>
public sealed class AudioClip : Asset
{
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples: frame i, channel c is at i × Channels + c.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public float Length => FrameCount / (float)SampleRate;

    public AudioClip(int sampleRate, int channels, float[] samples)
    {
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a clip's sample rate must be between 1,000 and 384,000 Hz");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"a clip needs at least one whole frame of {channels} samples; got {samples.Length} samples", nameof(samples));
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The sample of a channel at a frame; a mono clip gives the same sample on both channels.</summary>
    public float Sample(int frame, int channel) => Samples[frame * Channels + (Channels == 1 ? 0 : channel)];
}
