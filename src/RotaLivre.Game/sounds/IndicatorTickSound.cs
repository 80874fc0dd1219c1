using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The turn signal's relay: a dry tick with a little ring of the housing, 60 ms.</summary>
internal static class IndicatorTickSound
{
    public static AudioClip Create()
    {
        var canvas = SampleCanvas.OfSeconds(0.06);
        var noise = new NoiseSource(3);
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var snap = t < 0.004 ? noise.Next() * (float)(1 - t / 0.004) : 0f;
            var ring = 0.6f * Oscillator.Sine(2400 * t) * (float)Math.Exp(-t / 0.007);
            canvas.Add(i, snap + ring);
        }
        return canvas.ToClip(0.6f);
    }
}
