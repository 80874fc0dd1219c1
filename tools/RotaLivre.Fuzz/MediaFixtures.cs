/*
 * Builds small media files in memory and gathers them, with one Ogg file read from the repository,
 * into the list that MediaFuzz cycles through by case index. Wav assembles its file from RiffChunk
 * calls and Jpeg from Segment calls, while Png only makes the pixels and leaves the encoding to
 * PngFixture. The WAV and JPEG layouts matter beyond this class, because MediaMutator finds header
 * fields by fixed offsets.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using RotaLivre.Testing;

namespace RotaLivre.Fuzz;

/// <summary>Small valid media files to mutate: WAV in several formats, PNG, a baseline JPEG, and the repo's Ogg.</summary>
public static class MediaFixtures
{
    public static List<(string Extension, byte[] Bytes)> All(string repoRoot)
    {
        var list = new List<(string, byte[])>
        {
            (".wav", Wav(1, 1, 22_050, 16, 400)),
            (".wav", Wav(1, 2, 44_100, 24, 300)),
            (".wav", Wav(3, 2, 48_000, 32, 200)),
            (".wav", Wav(1, 1, 8_000, 8, 500)),
            (".png", Png(4, 3)),
            (".png", Png(16, 16)),
            (".jpg", Jpeg(16, 8)),
            (".jpg", Jpeg(8, 8)),
        };
        var ogg = Path.Combine(repoRoot, "tests", "RotaLivre.Audio.Tests", "Fixtures", "tono-440hz-estereo.ogg");
        if (!File.Exists(ogg)) throw new FileNotFoundException($"the Ogg fixture is not at {ogg}; run from the repository", ogg);
        var bytes = File.ReadAllBytes(ogg);
        list.Add((".ogg", bytes));
        // Listed twice so that Ogg takes two of the ten turns; both entries share one array, so a
        // user must copy it before changing it.
        list.Add((".ogg", bytes));
        return list;
    }

    public static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, int frames)
    {
        var data = new byte[frames * channels * bits / 8];
        for (var i = 0; i < data.Length; i++) data[i] = (byte)(i * 31 + 7);
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 44,100 Hz, 2 channels and 24 bits give 264,600
        // and 6.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        using var o = new MemoryStream();
        o.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once the chunks are written.
        o.Write(new byte[4]);
        o.Write("WAVE"u8);
        // With a 16-byte fmt chunk first, its body starts at offset 20 and the data size lies at
        // 40, where MediaMutator expects them.
        RiffChunk(o, "fmt ", fmt);
        RiffChunk(o, "data", data);
        var bytes = o.ToArray();
        // The RIFF size leaves out the tag and itself: 400 mono 16-bit frames make a file of 844
        // bytes and a size of 836.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static void RiffChunk(Stream o, string tag, byte[] body)
    {
        o.Write(Encoding.ASCII.GetBytes(tag));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, body.Length);
        o.Write(size);
        o.Write(body);
        // RIFF chunks start on even offsets, so an odd body gets a pad byte that the size does not
        // count.
        if ((body.Length & 1) == 1) o.WriteByte(0);
    }

    public static byte[] Png(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Here x counts bytes, not pixels, so alpha varies as well; the cast wraps values above
        // 255.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width * 4; x++) rgba[y * width * 4 + x] = (byte)(x * 13 + y * 7);
        return PngFixture.Encode(width, height, rgba);
    }

    /// <summary>
    /// A grey baseline JPEG built by hand: one component, quantisation all ones, and Huffman tables of a single
    /// one-bit code (DC difference 0, end of block), so each 8 × 8 block is two zero bits.
    /// </summary>
    public static byte[] Jpeg(int width, int height)
    {
        using var o = new MemoryStream();
        o.Write(new byte[] { 0xFF, 0xD8 });
        Segment(o, 0xE0, "JFIF\0"u8.ToArray().Concat(new byte[] { 1, 1, 0, 0, 1, 0, 1, 0, 0 }).ToArray());
        Segment(o, 0xDB, new byte[] { 0x00 }.Concat(Enumerable.Repeat((byte)1, 64)).ToArray());
        // Height comes before width, each as two big-endian bytes.
        Segment(o, 0xC0, new byte[] { 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0 });
        var oneCode = new byte[17];
        // One code of length 1; the 16 counts sent below start at index 1, and the single symbol 0
        // follows them.
        oneCode[1] = 1;
        Segment(o, 0xC4, new byte[] { 0x00 }.Concat(oneCode[1..]).Append((byte)0).ToArray());
        Segment(o, 0xC4, new byte[] { 0x10 }.Concat(oneCode[1..]).Append((byte)0).ToArray());
        Segment(o, 0xDA, new byte[] { 1, 1, 0x00, 0, 63, 0 });
        var blocks = (width + 7) / 8 * ((height + 7) / 8);
        var bytes = (blocks * 2 + 7) / 8;
        var scan = new byte[bytes];
        var usedBits = blocks * 2 % 8;
        // Fills the unused low bits with ones, as JPEG expects. A 16 × 8 image has 2 blocks, so 4
        // bits are used and the last byte is 0x0F.
        if (usedBits != 0) scan[^1] = (byte)(0xFF >> usedBits);
        o.Write(scan);
        o.Write(new byte[] { 0xFF, 0xD9 });
        return o.ToArray();
    }

    /// <summary>
    /// The length field counts its own two bytes but not the marker, so a 9-byte body is written as
    /// 11.
    /// </summary>
    private static void Segment(Stream o, byte marker, byte[] body)
    {
        o.WriteByte(0xFF);
        o.WriteByte(marker);
        o.WriteByte((byte)((body.Length + 2) >> 8));
        o.WriteByte((byte)(body.Length + 2));
        o.Write(body);
    }
}
