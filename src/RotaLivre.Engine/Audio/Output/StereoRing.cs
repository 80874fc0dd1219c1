namespace RotaLivre.Engine.Audio;

/// <summary>
/// A fixed ring of interleaved stereo frames from the game thread (the only writer) to the device thread
/// (the only reader). Each side moves only its own index, published with volatile writes, so neither
/// needs a lock. When the ring is full the newest frames are dropped and counted.
/// </summary>
internal sealed class StereoRing
{
    private readonly float[] _data;
    private long _written;
    private long _read;

    public int CapacityFrames { get; }

    /// <summary>Frames dropped because the writer ran ahead of the reader.</summary>
    public long Dropped { get; private set; }

    public StereoRing(int capacityFrames)
    {
        CapacityFrames = capacityFrames;
        _data = new float[capacityFrames * 2];
    }

    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writer side.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        var written = _written;
        var free = CapacityFrames - (int)(written - Volatile.Read(ref _read));
        var frames = interleaved.Length / 2;
        if (frames > free)
        {
            Dropped += frames - free;
            frames = free;
        }
        for (var i = 0; i < frames; i++)
        {
            var j = (int)((written + i) % CapacityFrames);
            _data[2 * j] = interleaved[2 * i];
            _data[2 * j + 1] = interleaved[2 * i + 1];
        }
        Volatile.Write(ref _written, written + frames);
    }

    /// <summary>Reader side: moves up to <paramref name="frames"/> frames into <paramref name="into"/>; returns how many.</summary>
    public int Read(Span<float> into, int frames)
    {
        var read = _read;
        var n = Math.Min(frames, (int)(Volatile.Read(ref _written) - read));
        for (var i = 0; i < n; i++)
        {
            var j = (int)((read + i) % CapacityFrames);
            into[2 * i] = _data[2 * j];
            into[2 * i + 1] = _data[2 * j + 1];
        }
        Volatile.Write(ref _read, read + n);
        return n;
    }
}
