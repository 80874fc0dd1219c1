namespace RotaLivre.Engine.Audio;

/// <summary>
/// A buffer that synthesised sounds are drawn into. In loop mode, whatever runs past the end wraps round to the
/// start, so a note ringing over the loop point continues seamlessly when the loop repeats.
/// </summary>
public sealed class SampleCanvas
{
    public const int Rate = 48_000;

    private readonly float[] _samples;

    public int Frames { get; }
    public int Channels { get; }
    public bool Wraps { get; }

    public SampleCanvas(int frames, int channels, bool wraps)
    {
        Frames = frames;
        Channels = channels;
        Wraps = wraps;
        _samples = new float[frames * channels];
    }

    public static SampleCanvas OfSeconds(double seconds, int channels = 1, bool wraps = false) =>
        new((int)Math.Round(seconds * Rate), channels, wraps);

    /// <summary>Adds to one frame; a mono canvas takes the average of left and right.</summary>
    public void Add(int frame, float left, float right)
    {
        if (Wraps) frame = ((frame % Frames) + Frames) % Frames;
        else if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) _samples[frame] += 0.5f * (left + right);
        else
        {
            _samples[frame * 2] += left;
            _samples[frame * 2 + 1] += right;
        }
    }

    public void Add(int frame, float mono) => Add(frame, mono, mono);

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>, and makes the clip.</summary>
    public AudioClip ToClip(float peak)
    {
        var current = Peak();
        var gain = current > 0 ? peak / current : 0f;
        var copy = new float[_samples.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = _samples[i] * gain;
        return new AudioClip(Rate, Channels, copy);
    }
}
