using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>A car door: opening is the latch's click and a short swish; shutting is a thud with the latch catching.</summary>
internal static class DoorSounds
{
    public static AudioClip Open()
    {
        var canvas = SampleCanvas.OfSeconds(0.45);
        var noise = new NoiseSource(7);
        float band = 0, low = 0;
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var n = noise.Next();
            // Latch: a bright click in the first 12 ms.
            var latch = t < 0.012 ? n * (float)Math.Exp(-t / 0.003) + 0.6f * Oscillator.Sine(1800 * t) * (float)Math.Exp(-t / 0.004) : 0f;
            // The door swinging out: band-limited noise that rises and fades.
            low += 0.08f * (n - low);
            band += 0.3f * (low - band);
            var swish = (float)(Math.Sin(Math.PI * Math.Clamp((t - 0.03) / 0.4, 0, 1)) * 0.5);
            canvas.Add(i, latch + (low - band) * 6f * swish);
        }
        return canvas.ToClip(0.7f);
    }

    public static AudioClip Shut()
    {
        var canvas = SampleCanvas.OfSeconds(0.5);
        var noise = new NoiseSource(11);
        var low = 0f;
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            // The panel's thud: a falling low tone with a fast decay.
            var thud = Oscillator.Sine(55 * t + 25 * (1 - Math.Exp(-t / 0.05)) * 0.05) * (float)Math.Exp(-t / 0.09);
            low += 0.12f * (noise.Next() - low);
            var body = low * 3f * (float)Math.Exp(-t / 0.04);
            var latchT = t - 0.035;
            var latch = latchT is > 0 and < 0.015 ? noise.Next() * 0.5f * (float)Math.Exp(-latchT / 0.003) : 0f;
            canvas.Add(i, thud + body + latch);
        }
        return canvas.ToClip(0.85f);
    }
}
