namespace RotaLivre.Engine.Window;

/// <summary>
/// The mipmap levels of an 8-bit image, made on the CPU so they can be built on any thread and uploaded whole,
/// instead of asking the driver to make them on the GL thread (Mesa's software driver takes tens of milliseconds
/// over its first one). Each level halves the one above: every pair of texels across is averaged, rounding up, and
/// then every pair of those down, rounding up; a side already at one texel stays one. That is the driver's own
/// box filter to the last bit, so what is drawn does not change.
/// </summary>
internal static class MipmapChain
{
    /// <summary>Levels the driver would make for a width × height texture, the full-size one included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>True for the sizes this chain makes exactly as the driver does: both sides a power of two.</summary>
    public static bool Handles(int width, int height) =>
        width > 0 && height > 0 && (width & (width - 1)) == 0 && (height & (height - 1)) == 0;

    /// <summary>Bytes of the whole chain, level after level.</summary>
    public static int TotalBytes(int width, int height, int bytesPerTexel)
    {
        var total = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level) * bytesPerTexel;
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with <paramref name="image"/> followed by every
    /// smaller level; texels of <paramref name="bytesPerTexel"/> 8-bit channels, rows without padding.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> image, int width, int height, int bytesPerTexel, Span<byte> chain)
    {
        if (!Handles(width, height)) throw new ArgumentException($"a mipmap chain needs power-of-two sides, not {width} × {height}");
        var size = width * height * bytesPerTexel;
        if (image.Length < size) throw new ArgumentException($"a {width} × {height} image of {bytesPerTexel} bytes a texel needs {size} bytes, not {image.Length}");
        if (chain.Length < TotalBytes(width, height, bytesPerTexel)) throw new ArgumentException("the chain buffer is too short", nameof(chain));
        image[..size].CopyTo(chain);
        int at = 0, w = width, h = height;
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            var above = chain.Slice(at, w * h * bytesPerTexel);
            var next = chain.Slice(at + above.Length, nw * nh * bytesPerTexel);
            Halve(above, w, h, next, nw, nh, bytesPerTexel);
            at += above.Length;
            (w, h) = (nw, nh);
        }
    }

    private static void Halve(ReadOnlySpan<byte> above, int w, int h, Span<byte> next, int nw, int nh, int n)
    {
        for (var y = 0; y < nh; y++)
        {
            var top = above.Slice(Math.Min(2 * y, h - 1) * w * n, w * n);
            var bottom = above.Slice(Math.Min(2 * y + 1, h - 1) * w * n, w * n);
            var row = next.Slice(y * nw * n, nw * n);
            for (var x = 0; x < nw; x++)
            {
                int left = Math.Min(2 * x, w - 1) * n, right = Math.Min(2 * x + 1, w - 1) * n;
                for (var c = 0; c < n; c++)
                {
                    var upper = (top[left + c] + top[right + c] + 1) >> 1;
                    var lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                    row[x * n + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }
}
