namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The mipmap levels of an 8-bit image, made on the CPU so they can be built on any thread and uploaded whole,
/// instead of asking the driver to make them on the GL thread (Mesa's software driver compiles a shader for its
/// first one of each kind of size, 50 to 70 ms, and waits for the frame's drawing on every call). Each level is
/// floor(side / 2) of the one above, one texel at the least, and each of its texels is what a bilinear blit of
/// the level above samples at that texel's centre, with 8-bit weights and rounding as Mesa's blit has them: across
/// first, then down. For even sides that is the mean of each pair, rounding up. So what is drawn does not change:
/// checked against the driver to the last bit for every size the game uses; only very large odd sides (511, 1023)
/// may differ by one in a few texels, where the driver's own coordinate arithmetic rounds the other way.
/// </summary>
internal static class MipmapChain
{
    /// <summary>Levels the driver would make for a width × height texture, the full-size one included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes of the whole chain, level after level.</summary>
    public static int TotalBytes(int width, int height, int bytesPerTexel)
    {
        var total = 0;
        for (var level = 0; level < LevelCount(width, height); level++)
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level) * bytesPerTexel;
        return total;
    }

    /// <summary>The whole chain of <paramref name="image"/> in a new array.</summary>
    public static byte[] Build(ReadOnlySpan<byte> image, int width, int height, int bytesPerTexel)
    {
        var chain = new byte[TotalBytes(width, height, bytesPerTexel)];
        Build(image, width, height, bytesPerTexel, chain);
        return chain;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with <paramref name="image"/> followed by every
    /// smaller level; texels of <paramref name="bytesPerTexel"/> 8-bit channels, rows without padding.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> image, int width, int height, int bytesPerTexel, Span<byte> chain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"a mipmap chain needs a positive size, not {width} × {height}");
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
        Span<int> firstX = stackalloc int[nw], secondX = stackalloc int[nw], weightX = stackalloc int[nw];
        for (var x = 0; x < nw; x++) Sample(x, w, nw, out firstX[x], out secondX[x], out weightX[x]);
        for (var y = 0; y < nh; y++)
        {
            Sample(y, h, nh, out var firstY, out var secondY, out var weightY);
            var top = above.Slice(firstY * w * n, w * n);
            var bottom = above.Slice(secondY * w * n, w * n);
            var row = next.Slice(y * nw * n, nw * n);
            for (var x = 0; x < nw; x++)
            {
                int left = firstX[x] * n, right = secondX[x] * n, wx = weightX[x];
                for (var c = 0; c < n; c++)
                {
                    var upper = Lerp(top[left + c], top[right + c], wx);
                    var lower = Lerp(bottom[left + c], bottom[right + c], wx);
                    row[x * n + c] = (byte)Lerp(upper, lower, weightY);
                }
            }
        }
    }

    // Where the blit samples for texel i of the smaller level: the two texels either side of its centre, clamped to
    // the edge, and the weight of the second in 256ths, from the normalised coordinate as the GPU computes it.
    private static void Sample(int i, int side, int smaller, out int first, out int second, out int weight)
    {
        if (side == 1)
        {
            first = second = weight = 0;
            return;
        }
        var at = (int)MathF.Round((i + 0.5f) / smaller * side * 256f) - 128;
        first = Math.Clamp(at >> 8, 0, side - 1);
        second = Math.Clamp((at >> 8) + 1, 0, side - 1);
        weight = at & 255;
    }

    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);
}
