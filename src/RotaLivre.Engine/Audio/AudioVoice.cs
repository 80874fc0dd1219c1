namespace RotaLivre.Engine.Audio;

/// <summary>
/// One playing clip: its read position, resampled to the output rate with linear interpolation. Gain
/// changes glide over one mixed block and a stop fades out over a few milliseconds, so neither clicks.
/// </summary>
internal sealed class AudioVoice
{
    /// <summary>About 5 ms at 48 kHz.</summary>
    public const int FadeFrames = 256;

    // Rates like 22,050 → 48,000 have no exact step in binary, so a clip's end is reached within a
    // millionth of a sample rather than exactly; without this it would lose a whole frame at the end.
    private const double EndTolerance = 1e-6;

    private float _gainL, _gainR;
    private bool _hasGain;
    private int _fadeLeft;

    public AudioClip? Clip { get; private set; }

    /// <summary>Read position in frames of the clip.</summary>
    public double Position { get; set; }

    public bool Playing { get; private set; }
    public bool Paused { get; set; }
    public bool Loop { get; set; }

    /// <summary>Still sounding: playing, or fading out after a stop.</summary>
    public bool Audible => (Playing && !Paused) || _fadeLeft > 0;

    public void Start(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Position = 0;
        Playing = true;
        Paused = false;
        _hasGain = false;
        _fadeLeft = 0;
    }

    /// <summary>Stops at once; with <paramref name="fade"/> the next block still carries a short fade to silence.</summary>
    public void Stop(bool fade)
    {
        _fadeLeft = fade && Playing && !Paused && _hasGain ? FadeFrames : 0;
        Playing = false;
        Paused = false;
        if (_fadeLeft == 0) Position = 0;
    }

    /// <summary>Adds <paramref name="frames"/> frames to an interleaved stereo block.</summary>
    public void Render(Span<float> stereo, int frames, float gainL, float gainR, float pitch)
    {
        var clip = Clip;
        if (clip is null || frames <= 0 || !Audible || pitch <= 0) return;
        var fading = !Playing;
        if (fading) { gainL = 0; gainR = 0; }
        if (!_hasGain) { _gainL = gainL; _gainR = gainR; _hasGain = true; }
        var span = fading ? Math.Min(frames, _fadeLeft) : frames;
        var stepL = (gainL - _gainL) / span;
        var stepR = (gainR - _gainR) / span;
        var step = pitch * clip.SampleRate / (double)AudioMixer.OutputSampleRate;
        var count = clip.FrameCount;
        var samples = clip.Samples;
        var stereoClip = clip.Channels == 2;
        float gl = _gainL, gr = _gainR;
        var pos = Position;
        var rendered = 0;
        while (rendered < span)
        {
            if (pos >= count - EndTolerance)
            {
                if (!Loop || fading) break;
                pos -= count * Math.Floor(pos / count);
            }
            // Frames until the read position passes the last sample pair that needs no wrap: that run is
            // mixed without per-sample end checks, which is most of a block.
            // The margin keeps the summed position (which rounds) clear of the last sample.
            var safe = Math.Ceiling((count - 1 - pos) / step - 1e-6);
            var run = safe >= 1 ? (int)Math.Min(span - rendered, safe) : 1;
            if (safe >= 1)
            {
                if (stereoClip) MixStereo(samples, stereo, rendered, run, ref pos, step, ref gl, ref gr, stepL, stepR);
                else MixMono(samples, stereo, rendered, run, ref pos, step, ref gl, ref gr, stepL, stepR);
            }
            else
            {
                MixEdgeFrame(clip, stereo, rendered, pos, gl += stepL, gr += stepR);
                pos += step;
            }
            rendered += run;
        }
        _gainL = gainL;
        _gainR = gainR;
        Position = pos;
        if (fading)
        {
            _fadeLeft = 0;
            Position = 0;
        }
        else if (pos >= count - EndTolerance && !Loop)
        {
            // The last sample has been played: the clip is over and starts from the top next time.
            Playing = false;
            Position = 0;
        }
    }

    private void MixEdgeFrame(AudioClip clip, Span<float> stereo, int at, double pos, float gl, float gr)
    {
        var count = clip.FrameCount;
        var samples = clip.Samples;
        var index = (int)pos;
        var frac = (float)(pos - index);
        var next = index + 1 < count ? index + 1 : Loop ? 0 : index;
        float l, r;
        if (clip.Channels == 2)
        {
            l = samples[2 * index] + (samples[2 * next] - samples[2 * index]) * frac;
            r = samples[2 * index + 1] + (samples[2 * next + 1] - samples[2 * index + 1]) * frac;
        }
        else
        {
            l = r = samples[index] + (samples[next] - samples[index]) * frac;
        }
        stereo[2 * at] += l * gl;
        stereo[2 * at + 1] += r * gr;
    }

    // The caller guarantees index + 1 stays inside the clip for every frame of the run.
    private static void MixMono(float[] samples, Span<float> stereo, int at, int run, ref double pos, double step,
        ref float gl, ref float gr, float stepL, float stepR)
    {
        var output = stereo.Slice(2 * at, 2 * run);
        double p = pos;
        float l = gl, r = gr;
        for (var i = 0; i < run; i++)
        {
            var index = (int)p;
            var a = samples[index];
            var v = a + (samples[index + 1] - a) * (float)(p - index);
            l += stepL;
            r += stepR;
            output[2 * i] += v * l;
            output[2 * i + 1] += v * r;
            p += step;
        }
        pos = p;
        gl = l;
        gr = r;
    }

    private static void MixStereo(float[] samples, Span<float> stereo, int at, int run, ref double pos, double step,
        ref float gl, ref float gr, float stepL, float stepR)
    {
        var output = stereo.Slice(2 * at, 2 * run);
        double p = pos;
        float l = gl, r = gr;
        for (var i = 0; i < run; i++)
        {
            var index = (int)p;
            var frac = (float)(p - index);
            var a = samples[2 * index];
            var b = samples[2 * index + 1];
            l += stepL;
            r += stepR;
            output[2 * i] += (a + (samples[2 * index + 2] - a) * frac) * l;
            output[2 * i + 1] += (b + (samples[2 * index + 3] - b) * frac) * r;
            p += step;
        }
        pos = p;
        gl = l;
        gr = r;
    }
}
