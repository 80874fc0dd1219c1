namespace RotaLivre.Engine.Audio;

/// <summary>
/// The most recent output of one source, per channel, on the mixer's timeline of output frames. Frames in
/// which the source played nothing read as silence, so a spectrum never shows sound from long ago.
/// </summary>
internal sealed class OutputHistory
{
    /// <summary>Enough for the largest spectrum: 8,192 bins need 16,384 samples.</summary>
    public const int Capacity = 16_384;
    private const int Mask = Capacity - 1;

    private readonly float[] _left = new float[Capacity];
    private readonly float[] _right = new float[Capacity];
    private long _end;

    /// <summary>Whether everything kept would read as silence at <paramref name="frame"/>.</summary>
    public bool OnlySilenceAt(long frame) => frame - _end >= Capacity;

    /// <summary>Records <paramref name="frames"/> interleaved stereo frames that the mixer placed at <paramref name="startFrame"/>.</summary>
    public void Write(ReadOnlySpan<float> stereo, int frames, long startFrame)
    {
        if (startFrame > _end)
        {
            var gap = (int)Math.Min(startFrame - _end, Capacity);
            for (var f = startFrame - gap; f < startFrame; f++) _left[f & Mask] = _right[f & Mask] = 0f;
        }
        var skip = Math.Max(0, frames - Capacity);
        var j = (int)((startFrame + skip) & Mask);
        for (var i = skip; i < frames; i++)
        {
            _left[j] = stereo[2 * i];
            _right[j] = stereo[2 * i + 1];
            j = (j + 1) & Mask;
        }
        _end = startFrame + frames;
    }

    /// <summary>The sample of a channel at an output frame; silence where nothing was recorded.</summary>
    public float Read(int channel, long frame)
    {
        if (frame >= _end || frame < _end - Capacity || frame < 0) return 0f;
        return channel == 0 ? _left[frame & Mask] : _right[frame & Mask];
    }

    /// <summary>
    /// The samples of a channel from output frame <paramref name="first"/> on, as many as
    /// <paramref name="into"/> holds; silence where nothing was recorded.
    /// </summary>
    public void CopyTo(int channel, long first, Span<float> into)
    {
        var source = channel == 0 ? _left : _right;
        var oldest = Math.Max(0, _end - Capacity);
        for (var i = 0; i < into.Length;)
        {
            var frame = first + i;
            if (frame < oldest || frame >= _end)
            {
                // Before the oldest kept frame (or after the newest) there is only silence.
                var stop = frame < oldest ? Math.Min(into.Length, (int)Math.Min(oldest - first, int.MaxValue)) : into.Length;
                into[i..stop].Clear();
                i = stop;
                continue;
            }
            var at = (int)(frame & Mask);
            var length = (int)Math.Min(Math.Min(into.Length - i, Capacity - at), _end - frame);
            source.AsSpan(at, length).CopyTo(into.Slice(i, length));
            i += length;
        }
    }

    /// <summary>
    /// Forgets everything kept. The samples stay in place: reads outside the kept span are silence, and the next
    /// write zeroes the gap before it, so zeroing 128 KB here (for each source of 200 vehicles destroyed in one
    /// frame) was wasted.
    /// </summary>
    public void Clear() => _end = 0;
}
