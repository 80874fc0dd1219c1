/*
 * Builds clips straight from computed samples, so tests need no sound files, and finds the
 * strongest bin of a spectrum.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

/// <summary>Small clips made for tests.</summary>
public static class Clips
{
    public static AudioClip Tone(double hertz, double seconds, float amplitude = 0.5f, int rate = 48_000)
    {
        var frames = (int)Math.Round(seconds * rate);
        var s = new float[frames];
        for (var i = 0; i < frames; i++) s[i] = amplitude * (float)Math.Sin(2 * Math.PI * hertz * i / rate);
        return new AudioClip(rate, 1, s);
    }

    /// <summary>A constant level: the mix then shows gains directly.</summary>
    public static AudioClip Level(float value, int frames, int rate = 48_000)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return new AudioClip(rate, 1, s);
    }

    /// <summary>
    /// Interleaves the two sides. The left array sets the length, so a shorter right one throws and
    /// a longer one loses its tail.
    /// </summary>
    public static AudioClip Stereo(float[] left, float[] right, int rate = 48_000)
    {
        var s = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++) { s[2 * i] = left[i]; s[2 * i + 1] = right[i]; }
        return new AudioClip(rate, 2, s);
    }

    /// <summary>
    /// Returns the index of the largest bin; the lowest index wins a tie, and an empty spectrum
    /// gives 0.
    /// </summary>
    public static int Peak(float[] spectrum)
    {
        var best = 0;
        for (var k = 1; k < spectrum.Length; k++) if (spectrum[k] > spectrum[best]) best = k;
        return best;
    }
}
