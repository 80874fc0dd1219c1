namespace RotaLivre.Engine.Audio;

/// <summary>The instruments of the synthesised music: kick drum, hi-hat, bass and a soft chord pad.</summary>
internal static class MusicInstruments
{
    private const double Rate = SampleCanvas.Rate;

    /// <summary>A kick: a sine that drops from 150 Hz to 45 Hz, most of its weight in the lowest octave.</summary>
    public static void Kick(SampleCanvas canvas, int start)
    {
        var frames = (int)(0.4 * Rate);
        double phase = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / Rate;
            var freq = 45 + 105 * Math.Exp(-t / 0.03);
            phase += freq / Rate;
            var amp = (float)(Math.Exp(-t / 0.16) * Math.Min(1, t / 0.001));
            canvas.Add(start + i, 0.9f * amp * Oscillator.Sine(phase));
        }
    }

    /// <summary>A hi-hat: high-passed noise, closed (short) or open (longer), a little to the right.</summary>
    public static void HiHat(SampleCanvas canvas, int start, bool open, ref NoiseSource noise)
    {
        var decay = open ? 0.09 : 0.018;
        var frames = (int)(decay * 6 * Rate);
        var previous = 0f;
        for (var i = 0; i < frames; i++)
        {
            var n = noise.Next();
            var high = n - previous;
            previous = n;
            var amp = 0.12f * (float)Math.Exp(-i / Rate / decay);
            canvas.Add(start + i, high * amp * 0.8f, high * amp);
        }
    }

    /// <summary>A bass note of <paramref name="frames"/> length with a short release after it.</summary>
    public static void Bass(SampleCanvas canvas, int start, int frames, double hertz, BassStyle style)
    {
        var release = (int)(0.03 * Rate);
        var step = hertz / Rate;
        double phase = 0;
        var filtered = 0f;
        for (var i = 0; i < frames + release; i++)
        {
            var t = i / Rate;
            var gate = i < frames ? 1f : 1f - (i - frames) / (float)release;
            var attack = (float)Math.Min(1, t / 0.004);
            float v;
            if (style == BassStyle.Plucked)
            {
                // Saw through a low-pass that closes after the pluck, over a sine an octave down for weight.
                var cutoff = 0.02f + 0.15f * (float)Math.Exp(-t / 0.08);
                filtered += cutoff * (Oscillator.Saw(phase, step) - filtered);
                v = 0.55f * filtered + 0.6f * Oscillator.Sine(phase * 0.5) + 0.35f * Oscillator.Sine(phase);
            }
            else
            {
                // A deep sine driven into soft saturation: the long booming bass of a car sound system.
                var s = Oscillator.Sine(phase) * (float)(0.4 + 0.6 * Math.Exp(-t / 0.6));
                v = MathF.Tanh(2.2f * s);
            }
            phase += step;
            canvas.Add(start + i, 0.75f * v * gate * attack);
        }
    }

    /// <summary>A chord held over <paramref name="frames"/>: soft triangles, detuned apart in the two channels.</summary>
    public static void Pad(SampleCanvas canvas, int start, int frames, int[] notes, float level)
    {
        var fade = (int)(0.25 * Rate);
        foreach (var note in notes)
        {
            var hertz = MusicArrangement.Hertz(note);
            for (var i = 0; i < frames + fade; i++)
            {
                var t = i / Rate;
                var env = Math.Min(1.0, i / (double)fade) * (i < frames ? 1 : 1 - (i - frames) / (double)fade);
                var l = Oscillator.Triangle(hertz * 0.998 * t);
                var r = Oscillator.Triangle(hertz * 1.002 * t);
                canvas.Add(start + i, level * (float)env * l, level * (float)env * r);
            }
        }
    }
}
