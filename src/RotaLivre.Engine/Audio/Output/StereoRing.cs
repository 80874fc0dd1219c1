namespace RotaLivre.Engine.Audio;

/// <summary>A fixed ring of interleaved stereo frames between the mixer (writer) and the device (reader); when full, the oldest frames give way.</summary>
internal sealed class StereoRing
{
    private readonly float[] _data;
    private int _read;

    public int CapacityFrames { get; }
    public int Count { get; private set; }

    /// <summary>Frames dropped because the writer ran ahead of the reader.</summary>
    public long Dropped { get; private set; }

    public StereoRing(int capacityFrames)
    {
        CapacityFrames = capacityFrames;
        _data = new float[capacityFrames * 2];
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        var frames = interleaved.Length / 2;
        if (frames > CapacityFrames)
        {
            Dropped += frames - CapacityFrames;
            interleaved = interleaved[((frames - CapacityFrames) * 2)..];
            frames = CapacityFrames;
        }
        var overflow = Count + frames - CapacityFrames;
        if (overflow > 0)
        {
            _read = (_read + overflow) % CapacityFrames;
            Count -= overflow;
            Dropped += overflow;
        }
        var write = (_read + Count) % CapacityFrames;
        for (var i = 0; i < frames; i++)
        {
            var j = (write + i) % CapacityFrames;
            _data[2 * j] = interleaved[2 * i];
            _data[2 * j + 1] = interleaved[2 * i + 1];
        }
        Count += frames;
    }

    /// <summary>Moves up to <paramref name="frames"/> frames into <paramref name="into"/>; returns how many.</summary>
    public int Read(Span<float> into, int frames)
    {
        var n = Math.Min(frames, Count);
        for (var i = 0; i < n; i++)
        {
            var j = (_read + i) % CapacityFrames;
            into[2 * i] = _data[2 * j];
            into[2 * i + 1] = _data[2 * j + 1];
        }
        _read = (_read + n) % CapacityFrames;
        Count -= n;
        return n;
    }
}
