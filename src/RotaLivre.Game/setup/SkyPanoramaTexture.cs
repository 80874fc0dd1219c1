using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>The sky round the garage and the city, "proc/ceu".</summary>
public static class SkyPanoramaTexture
{
    // Where the sun disc sits, matching the city's sun light ("Sol", turned 45 degrees down and -40 about the
    // vertical): the light shines away from the disc, so the disc is opposite the light's forward direction.
    // The azimuth is measured like the panorama's columns, from north (+Z) towards east (+X).
    public const float SunAzimuthDegrees = 140f;
    public const float SunElevationDegrees = 45f;
    private const float SunDiscRadians = 0.045f; // about 2.6 degrees: a disc a few pixels across on a 512 wide panorama
    private const float SunGlowRadians = 0.35f;

    /// <summary>An all-round sky: deep blue at the top, pale at the horizon, soft clouds, a sun disc; wraps left to right.</summary>
    public static Texture Draw(int width, int height)
    {
        var sun = Direction(SunAzimuthDegrees * MathF.PI / 180f, SunElevationDegrees * MathF.PI / 180f);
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
                    var fromSun = AngleToSun(x, y, width, height, sun);
                    var glow = MathF.Pow(Math.Clamp(1f - fromSun / SunGlowRadians, 0f, 1f), 2f) * 0.45f;
                    r = Lerp(r, 1f, glow); g = Lerp(g, 0.97f, glow); b = Lerp(b, 0.85f, glow);
                    // A soft edge one pixel wide keeps the disc round instead of a stair-stepped blot.
                    var disc = Math.Clamp((SunDiscRadians - fromSun) / (MathF.PI * 2f / width) + 0.5f, 0f, 1f);
                    r = Lerp(r, 1f, disc); g = Lerp(g, 0.98f, disc); b = Lerp(b, 0.88f, disc);
                }
                Put(px, width, x, y, ToByte(r), ToByte(g), ToByte(b), 255);
            }
        }
        return new Texture(width, height, px) { Repeat = true };
    }

    /// <summary>The angle in radians between a panorama pixel's direction and the sun's.</summary>
    public static float AngleToSun(int x, int y, int width, int height, (float X, float Y, float Z) sun)
    {
        var azimuth = (x + 0.5f) / width * MathF.PI * 2f;
        var elevation = (0.5f - y / (float)(height - 1)) * MathF.PI;
        var d = Direction(azimuth, elevation);
        var dot = Math.Clamp(d.X * sun.X + d.Y * sun.Y + d.Z * sun.Z, -1f, 1f);
        return MathF.Acos(dot);
    }

    /// <summary>A unit direction from an azimuth (from +Z towards +X) and an elevation above the horizon.</summary>
    public static (float X, float Y, float Z) Direction(float azimuth, float elevation) =>
        (MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));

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
