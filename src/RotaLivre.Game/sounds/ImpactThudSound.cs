using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>A vehicle hitting something hard: a low thump that drops in pitch, with a short crunch on top, 0.5 s.</summary>
internal static class ImpactThudSound
{
    public static AudioClip Create()
    {
        var canvas = SampleCanvas.OfSeconds(0.5);
        var noise = new NoiseSource(7);
        double phase = 0;
        var crunch = 0f;
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var pitch = 55 + 70 * Math.Exp(-t / 0.05);
            phase += pitch / SampleCanvas.Rate;
            var thump = Oscillator.Sine(phase) * (float)Math.Exp(-t / 0.12);
            // Low-passed noise: the metal and plastic giving way, gone in a tenth of a second.
            crunch += 0.2f * (noise.Next() - crunch);
            canvas.Add(i, thump + 1.5f * crunch * (float)Math.Exp(-t / 0.04));
        }
        return canvas.ToClip(0.9f);
    }
}
