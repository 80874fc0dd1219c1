using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// An image in RGBA, 8 bits a channel, rows from the top. Replacing the pixels bumps <see cref="Version"/>
/// so the renderer uploads them again (a skin downloaded over a texture shows at once).
/// </summary>
public sealed class Texture : Asset
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    public void Replace(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public void MarkChanged() => Version++;
}
