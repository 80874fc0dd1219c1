using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>
/// A two-tone truck air horn: two brassy sawtooths a major third apart (311 and 392 Hz), a quick swell, a
/// slight waver of the reed, and a short fall-off. About 1.2 seconds, played once.
/// </summary>
internal static class HornSound
{
    private const double Seconds = 1.2, Attack = 0.04, Release = 0.18;

    public static AudioClip Create()
    {
        var canvas = SampleCanvas.OfSeconds(Seconds);
        double lowPhase = 0, highPhase = 0;
        var lowpass = 0f;
        for (var i = 0; i < canvas.Frames; i++)
        {
            var t = i / (double)SampleCanvas.Rate;
            var waver = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t);
            var lowStep = 311.1 * waver / SampleCanvas.Rate;
            var highStep = 392.0 * waver / SampleCanvas.Rate;
            var raw = Oscillator.Saw(lowPhase, lowStep) + 0.9f * Oscillator.Saw(highPhase, highStep);
            lowPhase += lowStep;
            highPhase += highStep;
            // A gentle low-pass takes the buzz off the top, as the horn's bell does.
            lowpass += 0.35f * (raw - lowpass);
            canvas.Add(i, lowpass * Envelope(t));
        }
        return canvas.ToClip(0.8f);
    }

    private static float Envelope(double t)
    {
        if (t < Attack) return (float)(t / Attack);
        var releaseStart = Seconds - Release;
        if (t > releaseStart) return (float)Math.Max(0, 1 - (t - releaseStart) / Release);
        return 1f;
    }
}
