/*
 * Damages a copy of a media file and describes the change. Mutate draws among general damage to
 * bytes or length and, in two draws of six, a change by HeaderField to a field chosen by file
 * extension. Both write numbers through Put, which cuts a value to the field's width and skips a
 * field that does not fit. For Ogg, HeaderField writes the granule before it mends the page
 * checksum, since the checksum covers the granule.
 */
using System.Buffers.Binary;

namespace RotaLivre.Fuzz;

/// <summary>
/// Makes one mutant of a media file: flipped bytes, a cut, extreme values in header fields (WAV channels,
/// rate, bits and sizes; Ogg granule positions; PNG and JPEG sizes), or garbage added.
/// </summary>
public sealed class MediaMutator
{
    /// <summary>
    /// Put keeps only the low bytes, so an entry changes with the field: 1L &lt;&lt; 33 becomes 0
    /// in four bytes, and 0x7FFF_FFFF becomes 0xFFFF in two.
    /// </summary>
    private static readonly long[] Extremes = { 0, 1, -1, 0xFFFF, 0x7FFF_FFFF, 0xFFFF_FFFF, 1L << 33, long.MaxValue, long.MinValue };
    private readonly Random _random;

    public MediaMutator(Random random) => _random = random;

    public (byte[] Bytes, string What) Mutate(string extension, byte[] original)
    {
        // The fixtures are used again for later cases, so the original must stay as it is.
        var b = (byte[])original.Clone();
        switch (_random.Next(6))
        {
            case 0:
                var n = _random.Next(1, 9);
                // The same bit can be drawn twice, which restores it.
                for (var i = 0; i < n; i++) b[_random.Next(b.Length)] ^= (byte)(1 << _random.Next(8));
                return (b, $"flipped {n} bits");
            case 1:
                var cut = _random.Next(3) == 0 ? Math.Min(14, b.Length) : _random.Next(b.Length);
                return (b[..cut], $"cut to {cut} bytes");
            case 2:
                // Leaves room for the widest value: the last start is Length - 9, so eight bytes
                // still fit.
                var at = _random.Next(Math.Max(1, b.Length - 8));
                var width = new[] { 1, 2, 4, 8 }[_random.Next(4)];
                Put(b, at, width, Extremes[_random.Next(Extremes.Length)], littleEndian: _random.Next(2) == 0);
                return (b, $"wrote an extreme {width}-byte value at {at}");
            case 3:
                var extra = new byte[_random.Next(1, 4000)];
                _random.NextBytes(extra);
                return ([.. b, .. extra], $"appended {extra.Length} random bytes");
            default:
                return HeaderField(extension, b);
        }
    }

    private (byte[], string) HeaderField(string extension, byte[] b)
    {
        var value = Extremes[_random.Next(Extremes.Length)];
        switch (extension)
        {
            case ".wav":
                // Offsets for a file whose 16-byte fmt chunk comes first and is followed by data,
                // as MediaFixtures.Wav writes it.
                var (at, w, name) = new[] { (22, 2, "channels"), (24, 4, "rate"), (34, 2, "bits"), (20, 2, "format"), (40, 4, "data size"), (16, 4, "format size") }[_random.Next(6)];
                if (name == "channels" && _random.Next(2) == 0) value = 65_535;
                Put(b, at, w, value, littleEndian: true);
                return (b, $"WAV {name} = {value}");
            case ".ogg":
                var pages = OggPages(b);
                // Half the draws take the last page, whose granule position marks the end of the
                // stream.
                var page = _random.Next(2) == 0 ? pages[^1] : pages[_random.Next(pages.Count)];
                var granule = new[] { -1L, 1L << 33, long.MaxValue, (1L << 33) - 1, 0, _random.NextInt64(1L << 40) }[_random.Next(6)];
                Put(b, page + 6, 8, granule, littleEndian: true);
                // With its checksum mended the page is read as genuine, not skipped as damaged.
                MendOggChecksum(b, page);
                return (b, $"Ogg page at {page}: granule = {granule}");
            case ".png":
                // Width is at 16 and height at 20, after the 8-byte signature and the length and
                // type of IHDR.
                Put(b, _random.Next(2) == 0 ? 16 : 20, 4, value, littleEndian: false);
                return (b, $"PNG width or height = {value}");
            default:
                var sof = FindSof(b);
                if (sof < 0) return (b, "no frame header found");
                // Height is 5 bytes past the marker and width 7, after the marker, the segment
                // length and the precision byte.
                Put(b, sof + 5 + 2 * _random.Next(2), 2, value, littleEndian: false);
                return (b, $"JPEG width or height = {value & 0xFFFF}");
        }
    }

    private static void MendOggChecksum(byte[] b, int page)
    {
        if (page + 27 > b.Length) return;
        // The header is 27 bytes plus a table with one length byte per segment, whose sum is the
        // body. Two segments of 255 and 45 give 27 + 2 + 300 = 329. A page that runs past the end
        // is left unchanged.
        var length = 27 + b[page + 26];
        if (page + length > b.Length) return;
        for (var i = 0; i < b[page + 26]; i++) length += b[page + 27 + i];
        if (page + length > b.Length) return;
        // Ogg computes the checksum with its own field set to zero.
        b.AsSpan(page + 22, 4).Clear();
        var crc = 0u;
        foreach (var x in b.AsSpan(page, length))
        {
            crc ^= (uint)x << 24;
            for (var k = 0; k < 8; k++) crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(page + 22), crc);
    }

    private static List<int> OggPages(byte[] b)
    {
        var pages = new List<int>();
        for (var i = 0; i + 4 <= b.Length; i++)
            if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S') pages.Add(i);
        // Falls back to offset 0 so that callers can index the list without checking for empty.
        return pages.Count > 0 ? pages : new List<int> { 0 };
    }

    private static int FindSof(byte[] b)
    {
        // The bound keeps the height and width, which end at i + 8, inside the array.
        for (var i = 0; i + 9 < b.Length; i++)
            if (b[i] == 0xFF && b[i + 1] == 0xC0) return i;
        return -1;
    }

    private static void Put(byte[] b, int at, int width, long value, bool littleEndian)
    {
        if (at < 0 || at + width > b.Length) return;
        var span = b.AsSpan(at, width);
        switch (width)
        {
            case 1: span[0] = (byte)value; break;
            case 2: if (littleEndian) BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)value); else BinaryPrimitives.WriteUInt16BigEndian(span, (ushort)value); break;
            case 4: if (littleEndian) BinaryPrimitives.WriteUInt32LittleEndian(span, (uint)value); else BinaryPrimitives.WriteUInt32BigEndian(span, (uint)value); break;
            default: if (littleEndian) BinaryPrimitives.WriteInt64LittleEndian(span, value); else BinaryPrimitives.WriteInt64BigEndian(span, value); break;
        }
    }
}
