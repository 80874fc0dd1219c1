using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>
/// An idling diesel's hum, one second long and looping: a 40 Hz firing rhythm with its harmonics and a
/// rumble of noise pulsing at the same rate. Every partial is a whole number of hertz, so the loop closes
/// exactly; the vehicle raises the source's pitch with its revs.
/// </summary>
internal static class EngineHumSound
{
    private const int Firing = 40;
    private static readonly float[] Harmonics = { 1f, 0.6f, 0.45f, 0.25f, 0.18f, 0.1f };

    public static AudioClip Create()
    {
        var canvas = new SampleCanvas(SampleCanvas.Rate, 1, wraps: true);
        var rumble = PeriodicRumble(canvas.Frames);
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var tone = 0f;
            for (var h = 0; h < Harmonics.Length; h++)
                tone += Harmonics[h] * Oscillator.Sine(Firing * (h + 1) * t + 0.13 * h);
            // Each firing stroke is a bump of pressure: the noise swells once per cycle.
            var pulse = 0.5f + 0.5f * Oscillator.Sine(Firing * t);
            canvas.Add(i, tone + 0.8f * rumble[i] * pulse * pulse);
        }
        return canvas.ToClip(0.7f);
    }

    /// <summary>Low-passed noise whose end runs into its start: the filter is run over the loop twice and the second pass kept.</summary>
    private static float[] PeriodicRumble(int frames)
    {
        var noise = new NoiseSource(40);
        var white = new float[frames];
        for (var i = 0; i < frames; i++) white[i] = noise.Next();
        var result = new float[frames];
        float a = 0, b = 0;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < frames; i++)
            {
                a += 0.03f * (white[i] - a);
                b += 0.03f * (a - b);
                result[i] = b * 6f;
            }
        return result;
    }
}
