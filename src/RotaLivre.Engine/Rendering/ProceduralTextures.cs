using System.Globalization;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Textures drawn in code by name, so quick models and tests need no image files:
/// "proc/xadrez" (a grey checker), "proc/faixa" (asphalt with lane markings), "proc/ceu" (a sky panorama)
/// "proc/zebra" (a crosswalk's stripes), "proc/janelas-CxR" (a facade of C columns and R rows of windows, each
/// from 1 to 64) and "proc/aro-1" to "proc/aro-24" (wheel rims, each its own pattern). Every call gives the same pixels.
/// </summary>
public static class ProceduralTextures
{
    public const string Prefix = "proc/";
    public const string RimPrefix = "proc/aro-";
    public const int RimCount = 24;
    public const string FacadePrefix = "proc/janelas-";
    public const int MaxWindowGrid = 64;

    public static IReadOnlyList<string> KnownNames { get; } = new[] { "proc/xadrez", "proc/faixa", "proc/ceu", "proc/zebra", $"{FacadePrefix}CxR", $"{RimPrefix}1 … {RimPrefix}{RimCount}" };

    public static Texture Create(string name)
    {
        switch (name)
        {
            case "proc/xadrez": return Checker(64, 8);
            case "proc/faixa": return RoadMarking(64, 256);
            case "proc/ceu": return SkyPanorama(512, 256);
            case "proc/zebra": return Crosswalk(64, 64, 8);
        }
        if (name.StartsWith(FacadePrefix, StringComparison.Ordinal) && ParseGrid(name.AsSpan(FacadePrefix.Length)) is var (columns, rows))
            return Facade(columns, rows);
        if (name.StartsWith(RimPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(RimPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var rim)
            && rim >= 1 && rim <= RimCount)
            return RimPatterns.Create(rim, 128);
        throw new ContentException(name, "$", $"there is no procedural texture \"{name}\" (known: {string.Join(", ", KnownNames)})");
    }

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

    /// <summary>White stripes across the texture's width on asphalt, <paramref name="stripes"/> of them.</summary>
    public static Texture Crosswalk(int width, int height, int stripes)
    {
        var px = new byte[width * height * 4];
        var period = Math.Max(2, width / stripes);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var white = x % period < period / 2 && y >= height / 16 && y < height - height / 16;
            var grain = (byte)(58 + Hash(x, y) % 14);
            if (white) Put(px, width, x, y, 235, 235, 235, 255);
            else Put(px, width, x, y, grain, grain, (byte)(grain + 4), 255);
        }
        return new Texture(width, height, px);
    }

    /// <summary>
    /// A facade: a grid of dark glass windows, some lit, in a light wall (tinted by the material's colour), so one
    /// texture stretched over a building shows its floors. The lit pattern depends only on the grid.
    /// </summary>
    public static Texture Facade(int columns, int rows)
    {
        const int cell = 16;
        int width = columns * cell, height = rows * cell;
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            int cx = x % cell, cy = y % cell;
            var window = cx >= 3 && cx < cell - 3 && cy >= 4 && cy < cell - 3;
            if (!window)
            {
                var wall = (byte)(214 + Hash(x, y) % 10);
                Put(px, width, x, y, wall, wall, wall, 255);
                continue;
            }
            var lit = Hash(x / cell + 17, y / cell + columns * 31) % 7 == 0;
            var shine = cy < 7 ? 18 : 0; // a lighter band at the top of the pane reads as a reflection
            if (lit) Put(px, width, x, y, 250, 232, 170, 255);
            else Put(px, width, x, y, (byte)(46 + shine), (byte)(60 + shine), (byte)(78 + shine), 255);
        }
        return new Texture(width, height, px);
    }

    private static (int Columns, int Rows)? ParseGrid(ReadOnlySpan<char> grid)
    {
        var x = grid.IndexOf('x');
        if (x <= 0) return null;
        if (!int.TryParse(grid[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var c)
            || !int.TryParse(grid[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var r)) return null;
        return c is >= 1 and <= MaxWindowGrid && r is >= 1 and <= MaxWindowGrid ? (c, r) : null;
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

    internal static void Put(byte[] px, int width, int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = (y * width + x) * 4;
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = a;
    }

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
