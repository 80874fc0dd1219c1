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

    /// <summary>Records <paramref name="frames"/> interleaved stereo frames that the mixer placed at <paramref name="startFrame"/>.</summary>
    public void Write(ReadOnlySpan<float> stereo, int frames, long startFrame)
    {
        if (startFrame > _end)
        {
            var gap = (int)Math.Min(startFrame - _end, Capacity);
            for (var j = startFrame - gap; j < startFrame; j++) _left[j & Mask] = _right[j & Mask] = 0f;
        }
        for (var i = 0; i < frames; i++)
        {
            var j = (startFrame + i) & Mask;
            _left[j] = stereo[2 * i];
            _right[j] = stereo[2 * i + 1];
        }
        _end = startFrame + frames;
    }

    /// <summary>The sample of a channel at an output frame; silence where nothing was recorded.</summary>
    public float Read(int channel, long frame)
    {
        if (frame >= _end || frame < _end - Capacity || frame < 0) return 0f;
        return channel == 0 ? _left[frame & Mask] : _right[frame & Mask];
    }

    public void Clear()
    {
        Array.Clear(_left);
        Array.Clear(_right);
        _end = 0;
    }
}
