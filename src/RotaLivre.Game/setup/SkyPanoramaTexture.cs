using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>
/// The sky round the city, "proc/ceu": gradient, clouds and haze, no sun. The sky turns, the sun light does not,
/// so the sun disc is drawn by the sky at the light's direction (the sky material's "_SunSize"), not painted here.
/// </summary>
public static class SkyPanoramaTexture
{
    /// <summary>An all-round sky: deep blue at the top, pale at the horizon, soft clouds; wraps left to right.</summary>
    public static Texture Draw(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var up = 1f - y / (float)(height - 1); // 1 at the zenith, 0.5 at the horizon, 0 at the nadir
            var t = Math.Clamp((up - 0.5f) * 2f, 0f, 1f);
            for (var x = 0; x < width; x++)
            {
                float r = Lerp(0.78f, 0.26f, t), g = Lerp(0.86f, 0.48f, t), b = Lerp(0.95f, 0.86f, t);
                if (up < 0.5f) (r, g, b) = (0.55f, 0.58f, 0.6f); // below the horizon: haze over the ground
                else
                {
                    var cloud = CloudDensity(x, y, width) * MathF.Sin(MathF.PI * Math.Clamp((up - 0.5f) * 2.2f, 0f, 1f));
                    r = Lerp(r, 1f, cloud); g = Lerp(g, 1f, cloud); b = Lerp(b, 1f, cloud);
                }
                Put(px, width, x, y, ToByte(r), ToByte(g), ToByte(b), 255);
            }
        }
        return new Texture(width, height, px) { Repeat = true };
    }

    private static float CloudDensity(int x, int y, int width)
    {
        // Value noise on a grid that wraps horizontally, two octaves, thresholded into puffs.
        var n = 0.65f * Noise(x, y, 48, width) + 0.35f * Noise(x, y, 16, width);
        return Math.Clamp((n - 0.52f) * 3.5f, 0f, 0.85f);
    }

    private static float Noise(int x, int y, int cell, int width)
    {
        var cellsX = Math.Max(1, width / cell);
        var gx = x / (float)cell;
        var gy = y / (float)cell;
        int x0 = (int)gx, y0 = (int)gy;
        float fx = gx - x0, fy = gy - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float V(int cx, int cy) => Hash(((cx % cellsX) + cellsX) % cellsX, cy + cell * 131) % 1000 / 999f;
        var top = Lerp(V(x0, y0), V(x0 + 1, y0), fx);
        var bottom = Lerp(V(x0, y0 + 1), V(x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy);
    }
}
