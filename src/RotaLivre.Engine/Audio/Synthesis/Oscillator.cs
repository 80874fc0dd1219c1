namespace RotaLivre.Engine.Audio;

/// <summary>Waveforms by phase in cycles (0 to 1); the sawtooth is band-limited so high notes do not alias.</summary>
public static class Oscillator
{
    public static float Sine(double phase) => MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))));

    public static float Triangle(double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A sawtooth with the polyBLEP correction at its jump; <paramref name="step"/> is the phase advance per sample.</summary>
    public static float Saw(double phase, double step)
    {
        var p = (float)(phase - Math.Floor(phase));
        return 2f * p - 1f - PolyBlep(p, (float)step);
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0;
    }
}
