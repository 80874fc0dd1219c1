using StbImageSharp;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Turns PNG or JPEG bytes into RGBA pixels. Image files come from the content folder and from downloads
/// typed in by the player, so nothing here trusts the header: sizes are checked before any pixel is decoded.
/// </summary>
public static class TextureDecoder
{
    /// <summary>Larger images are refused: 8192 × 8192 RGBA is already 256 MiB.</summary>
    public const int MaxSide = 8192;

    /// <summary>Files above this size are refused before they are read whole.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Decodes the image, or returns false with a reason a person can act on. <paramref name="maxSide"/> lowers
    /// the size limit for images from less trusted places; it is checked in the header, before decoding.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out int width, out int height, out byte[] rgba, out string error, int maxSide = MaxSide)
    {
        maxSide = Math.Min(maxSide, MaxSide);
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (bytes.Length == 0) { error = "the file is empty"; return false; }
        // The size comes from our own header walk: the library's header read could loop for ever on a cut JPEG.
        if (!ImageHeader.TryRead(bytes, out var headerWidth, out var headerHeight, out error)) return false;
        if (headerWidth <= 0 || headerHeight <= 0 || headerWidth > maxSide || headerHeight > maxSide)
        {
            error = $"its size {headerWidth} × {headerHeight} is outside 1 to {maxSide} pixels a side";
            return false;
        }
        ImageResult image;
        // The decoder throws assorted exceptions on damaged data; each of them means "not a usable image".
        try { image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { error = $"its pixel data is damaged ({e.Message})"; return false; }
        if (image.Data is null || image.Width != headerWidth || image.Height != headerHeight || image.Data.Length != image.Width * image.Height * 4)
        {
            error = "its pixel data is damaged";
            return false;
        }
        width = image.Width;
        height = image.Height;
        rgba = image.Data;
        error = "";
        return true;
    }
}
