using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>A tyre bursting on glass: a sharp crack of noise, then the hiss of the air going out, 0.7 s.</summary>
internal static class TyreBurstSound
{
    public static AudioClip Create()
    {
        var canvas = SampleCanvas.OfSeconds(0.7);
        var noise = new NoiseSource(11);
        var hiss = 0f;
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var n = noise.Next();
            var crack = t < 0.03 ? n * (float)(1 - t / 0.03) : 0f;
            // A high-passed noise (noise minus its slow average) for the escaping air.
            hiss += 0.08f * (n - hiss);
            var air = 0.35f * (n - hiss) * (float)Math.Exp(-t / 0.25);
            canvas.Add(i, crack + air);
        }
        return canvas.ToClip(0.8f);
    }
}
