namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// Grey baseline JPEG files built by hand: one component, quantisation all ones, and Huffman tables of a single
/// one-bit code (DC difference 0, end of block), so each 8 × 8 block is two zero bits and decodes to grey 128.
/// </summary>
public static class JpegFixture
{
    public static byte[] Encode(int width, int height, bool scanBeforeFrame = false)
    {
        using var o = new MemoryStream();
        o.Write(new byte[] { 0xFF, 0xD8 });
        Segment(o, 0xE0, "JFIF\0"u8.ToArray().Concat(new byte[] { 1, 1, 0, 0, 1, 0, 1, 0, 0 }).ToArray());
        Segment(o, 0xDB, new byte[] { 0x00 }.Concat(Enumerable.Repeat((byte)1, 64)).ToArray());
        var counts = new byte[16];
        counts[0] = 1;
        Segment(o, 0xC4, new byte[] { 0x00 }.Concat(counts).Append((byte)0).ToArray());
        Segment(o, 0xC4, new byte[] { 0x10 }.Concat(counts).Append((byte)0).ToArray());
        var frame = new byte[] { 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0 };
        if (!scanBeforeFrame) Segment(o, 0xC0, frame);
        Segment(o, 0xDA, new byte[] { 1, 1, 0x00, 0, 63, 0 });
        var blocks = (width + 7) / 8 * ((height + 7) / 8);
        var scan = new byte[(blocks * 2 + 7) / 8];
        if (blocks * 2 % 8 != 0) scan[^1] = (byte)(0xFF >> (blocks * 2 % 8));
        o.Write(scan);
        if (scanBeforeFrame) Segment(o, 0xC0, frame);
        o.Write(new byte[] { 0xFF, 0xD9 });
        return o.ToArray();
    }

    private static void Segment(Stream o, byte marker, byte[] body)
    {
        o.Write(new byte[] { 0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2) });
        o.Write(body);
    }
}
