/*
 * Builds the weights that a SpectrumAnalyzer entry keeps and multiplies into its samples before
 * each transform.
 */
namespace RotaLivre.Engine.Audio;

/// <summary>Window weights for a transform length, computed once per window and length.</summary>
internal static class WindowCoefficients
{
    public static float[]? Make(FFTWindow window, int length)
    {
        // Null tells Transform to skip the multiplication, since each weight would be 1.
        if (window == FFTWindow.Rectangular) return null;
        var w = new float[length];
        // Spans first to last sample: with length 128, i = 127 gives x = 2π, so both ends weigh
        // the same.
        var m = length - 1.0;
        for (var i = 0; i < length; i++)
        {
            var x = 2 * Math.PI * i / m;
            // BlackmanHarris has no arm of its own; it takes the default.
            w[i] = (float)(window switch
            {
                FFTWindow.Triangle => 1 - Math.Abs((i - m / 2) / (m / 2)),
                FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
                FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                _ => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            });
        }
        return w;
    }
}
