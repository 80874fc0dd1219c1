using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// A decoded sound: interleaved float samples (-1 to 1) at its own rate, one or two channels. Clips are
/// shared assets: every source that names a clip plays the same samples. A clip made with
/// <see cref="InBackground"/> is rendered on a worker thread while the game goes on starting; the first read of
/// anything about it waits for that render, so what plays is the same sample for sample, only not made up front.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly Task<AudioClip>? _rendering;
    private readonly object _gate = new();
    private volatile float[]? _samples;
    private int _sampleRate, _channels;

    public int SampleRate => Ready()._sampleRate;
    public int Channels => Ready()._channels;

    /// <summary>Interleaved samples: frame i, channel c is at i × Channels + c.</summary>
    public float[] Samples => _samples ?? Ready()._samples!;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public float Length => FrameCount / (float)SampleRate;

    /// <summary>False while a background render is still going on.</summary>
    public bool IsReady => _samples is not null;

    public AudioClip(int sampleRate, int channels, float[] samples)
    {
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a clip's sample rate must be between 1,000 and 384,000 Hz");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"a clip needs at least one whole frame of {channels} samples; got {samples.Length} samples", nameof(samples));
        _sampleRate = sampleRate;
        _channels = channels;
        _samples = samples;
    }

    private AudioClip(Task<AudioClip> rendering) => _rendering = rendering;

    /// <summary>
    /// A clip whose <paramref name="render"/> starts now on a worker thread. It must depend on nothing but its own
    /// inputs (the recipes of synthesised sounds do). A render that throws throws again at the clip's first use.
    /// </summary>
    public static AudioClip InBackground(Func<AudioClip> render) => new(Task.Run(render));

    /// <summary>The sample of a channel at a frame; a mono clip gives the same sample on both channels.</summary>
    public float Sample(int frame, int channel) => Samples[frame * Channels + (Channels == 1 ? 0 : channel)];

    private AudioClip Ready()
    {
        if (_samples is not null) return this;
        lock (_gate)
        {
            if (_samples is not null) return this;
            var done = _rendering!.GetAwaiter().GetResult();
            _sampleRate = done.SampleRate;
            _channels = done.Channels;
            _samples = done.Samples; // last: a reader that sees the samples sees the rate and channels too
        }
        return this;
    }
}
