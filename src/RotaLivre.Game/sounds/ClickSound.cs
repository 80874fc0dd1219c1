/*
 * Sums two sine partials under one shared decay, sample by sample, and converts the canvas to a
 * clip.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>A soft UI click: two short decaying pings, 40 ms.</summary>
internal static class ClickSound
{
    public static AudioClip Create()
    {
        var canvas = SampleCanvas.OfSeconds(0.04);
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            // With a 5 ms time constant the level falls to e^-8, about 0.0003, by 40 ms, so the
            // end makes no audible step.
            var decay = (float)Math.Exp(-t / 0.005);
            canvas.Add(i, (Oscillator.Sine(1500 * t) + 0.5f * Oscillator.Sine(3100 * t)) * decay);
        }
        return canvas.ToClip(0.5f);
    }
}
