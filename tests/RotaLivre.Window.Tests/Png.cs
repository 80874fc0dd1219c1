/*
 * Decodes an image file into one RGBA byte array through Load, then gives its colours back by
 * position, either one pixel from At or an average that Mean builds from many calls to At.
 */
using StbImageSharp;

namespace RotaLivre.Window.Tests;

/// <summary>A decoded screenshot, RGBA, rows from the top.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private Png(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public static Png Load(string path)
    {
        Assert.True(File.Exists(path), $"the screenshot {path} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Png(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) At(int x, int y)
    {
        // Four bytes a pixel, row after row: at width 1280, (2, 1) starts at (1280 + 2) * 4 =
        // 5128.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Mean colour of a square of pixels, so one antialiased pixel cannot decide a test.</summary>
    public (double R, double G, double B) Mean(int x, int y, int half = 3)
    {
        // The default half of 3 averages 7 × 7 = 49 pixels; the whole square must lie inside the
        // image.
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var yy = y - half; yy <= y + half; yy++)
        for (var xx = x - half; xx <= x + half; xx++)
        {
            var (pr, pg, pb) = At(xx, yy);
            r += pr; g += pg; b += pb; n++;
        }
        return (r / n, g / n, b / n);
    }
}
