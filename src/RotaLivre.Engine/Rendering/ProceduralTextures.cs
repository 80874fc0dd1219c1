namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Drawing textures in code, so quick models and tests need no image files: a checker, and the pixel helpers a
/// game's own drawn textures use. A game names them in its <see cref="ProceduralTextureCatalog"/>; every call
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

    /// <summary>A fixed hash of a pixel position, for grain and noise that repeat exactly.</summary>
    public static uint Hash(int x, int y)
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
