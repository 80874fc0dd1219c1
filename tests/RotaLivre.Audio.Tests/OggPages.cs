/*
 * Walks an Ogg file page by page and returns a copy with one page's granule position replaced.
 * WithGranule finds the page through Starts, writes the new value, then computes the checksum over
 * the whole page, in that order.
 */
using System.Buffers.Binary;

namespace RotaLivre.Audio.Tests;

/// <summary>Edits the pages of the fixture Ogg file, mending each page's checksum so the change reads as genuine.</summary>
public static class OggPages
{
    public static byte[] Fixture() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tono-440hz-estereo.ogg"));

    public static List<int> Starts(byte[] b)
    {
        var starts = new List<int>();
        for (var at = 0; at + 27 <= b.Length;)
        {
            starts.Add(at);
            // The segment table gives the body size: two segments of 255 and 10 bytes make a page
            // of 27 + 2 + 265 = 294 bytes.
            var body = 0;
            for (var i = 0; i < b[at + 26]; i++) body += b[at + 27 + i];
            at += 27 + b[at + 26] + body;
        }
        return starts;
    }

    public static byte[] WithGranule(byte[] original, int page, long granule)
    {
        var b = (byte[])original.Clone();
        // A negative page counts from the end, so -1 is the last page.
        var at = Starts(b)[page < 0 ? Starts(b).Count + page : page];
        BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at + 6), granule);
        var length = 27 + b[at + 26];
        for (var i = 0; i < b[at + 26]; i++) length += b[at + 27 + i];
        // The checksum is defined with its own field as zeros, so this must come before the loop.
        b.AsSpan(at + 22, 4).Clear();
        var crc = 0u;
        foreach (var x in b.AsSpan(at, length))
        {
            crc ^= (uint)x << 24;
            for (var k = 0; k < 8; k++) crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at + 22), crc);
        return b;
    }
}
