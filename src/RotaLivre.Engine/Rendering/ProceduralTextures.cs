namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Textures drawn in code, so quick models and tests need no image files: a checker, asphalt with lane
/// markings and a sky panorama. A game names them in its <see cref="ProceduralTextureCatalog"/>; every call
/// gives the same pixels.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Light and mid-grey squares of <paramref name="cell"/> pixels, light at the top-left.</summary>
    public static Texture Checker(int size, int cell)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var light = ((x / cell) + (y / cell)) % 2 == 0;
            Put(px, size, x, y, light ? (byte)230 : (byte)110, light ? (byte)230 : (byte)110, light ? (byte)230 : (byte)110, 255);
        }
        return new Texture(size, size, px) { Filter = TextureFilterMode.Point };
    }

    /// <summary>Asphalt along the texture's height: white edge lines and a dashed yellow centre line.</summary>
    public static Texture RoadMarking(int width, int height)
    {
        var px = new byte[width * height * 4];
        var edge = Math.Max(1, width / 32);
        var centre = Math.Max(1, width / 24);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // A little fixed grain keeps large roads from looking like plastic.
            var grain = (byte)(58 + Hash(x, y) % 14);
            byte r = grain, g = grain, b = (byte)(grain + 4);
            var nearEdge = (x >= edge && x < 2 * edge) || (x >= width - 2 * edge && x < width - edge);
            var dash = (y % 64) < 36 && Math.Abs(x - width / 2) < centre;
            if (nearEdge) (r, g, b) = ((byte)235, (byte)235, (byte)235);
            else if (dash) (r, g, b) = ((byte)240, (byte)196, (byte)40);
            Put(px, width, x, y, r, g, b, 255);
        }
        return new Texture(width, height, px);
    }

    /// <summary>An all-round sky: deep blue at the top, pale at the horizon, soft clouds; wraps left to right.</summary>
    public static Texture SkyPanorama(int width, int height)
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

    internal static uint Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>Writes one RGBA pixel of a texture being drawn.</summary>
    public static void Put(byte[] px, int width, int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = (y * width + x) * 4;
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
