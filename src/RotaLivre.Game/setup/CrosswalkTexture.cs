using RotaLivre.Engine.Rendering;
using static RotaLivre.Engine.Rendering.ProceduralTextures;

namespace RotaLivre.Game;

/// <summary>The stripes of a crosswalk on asphalt, "proc/zebra".</summary>
public static class CrosswalkTexture
{
    /// <summary>White stripes across the texture's width on asphalt, <paramref name="stripes"/> of them.</summary>
    public static Texture Draw(int width, int height, int stripes)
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
}
