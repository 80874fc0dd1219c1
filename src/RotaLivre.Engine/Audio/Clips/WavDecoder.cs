/*
 * Turns a WAV stream into a clip of floats from -1 to 1. Decode walks the chunk list from byte 12,
 * keeps the last format chunk it met and returns at the first data chunk, so chunks after that are
 * not read. ReadFormat narrows the header to the supported kinds, and ReadSamples and Convert rely
 * on that without checking again. The stream must be seekable, since reads set its position from
 * absolute offsets.
 */
using System.Buffers.Binary;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo (plain or extensible
/// format headers). Anything else is refused with the file and the byte offset of the problem. The header is
/// checked (channels, rate, sample format, decoded size) before anything is allocated, and the sound is read
/// from the stream in blocks, so a hostile header costs nothing and a long song is not held twice in memory.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;
    private const int BlockBytes = 64 * 1024;

    /// <summary>
    /// A stream cannot wrap a span, so the bytes are copied first; the limit is the general one,
    /// not a content folder's own.
    /// </summary>
    public static AudioClip Decode(string file, ReadOnlySpan<byte> data) =>
        Decode(file, new MemoryStream(data.ToArray(), writable: false), AudioAssets.MaxClipBytes);

    public static AudioClip Decode(string file, Stream stream, long maxDecodedBytes)
    {
        var length = stream.Length;
        Span<byte> head = stackalloc byte[12];
        if (length < 12 || !ReadExactly(stream, 0, head) || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            throw Fail(file, 0, "not a WAV file (expected \"RIFF\" … \"WAVE\" at the start)");
        Format? format = null;
        long offset = 12;
        Span<byte> chunk = stackalloc byte[8];
        while (offset + 8 <= length)
        {
            ReadExactly(stream, offset, chunk);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = offset + 8;
            var isData = Tag(chunk, 0, "data");
            if (size > length - body)
            {
                // A truncated data chunk still holds usable sound; any other truncated chunk is broken.
                if (!isData) throw Fail(file, offset, $"chunk \"{TagText(chunk)}\" claims {size} bytes but the file ends first");
                size = length - body;
            }
            if (Tag(chunk, 0, "fmt "))
            {
                if (size < 16) throw Fail(file, offset, $"the format chunk is {size} bytes; it needs at least 16");
                // Only the first 40 bytes are of use, so a huge claimed size allocates no more
                // than that.
                var fmt = new byte[Math.Min(size, 40)];
                ReadExactly(stream, body, fmt);
                format = ReadFormat(file, offset, fmt);
            }
            else if (isData)
            {
                // Samples cannot be sized or converted without a format, so the order of the two
                // chunks matters.
                if (format is not { } f) throw Fail(file, offset, "the data chunk comes before the format chunk");
                return ReadSamples(file, offset, stream, body, size, f, maxDecodedBytes);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6 bytes past the body.
            // The offset grows by at least 8 each round, so even empty chunks cannot stall the
            // loop.
            offset = body + size + (size & 1);
        }
        throw Fail(file, offset, format is null ? "no format chunk (\"fmt \") found" : "no data chunk found");
    }

    private readonly record struct Format(ushort Kind, int Channels, int Rate, int Bits);

    private static Format ReadFormat(string file, long offset, byte[] fmt)
    {
        var kind = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
        // The field is unsigned; capping it keeps a value above int.MaxValue from turning
        // negative, and the range check below then refuses it.
        var rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4)));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
        if (kind == FormatExtensible)
        {
            if (fmt.Length < 40) throw Fail(file, offset, "an extensible format chunk needs 40 bytes");
            // The extensible header keeps the real sample kind at byte 24; from here it is treated
            // like a plain one.
            kind = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
        }
        if (channels is not (1 or 2)) throw Fail(file, offset, $"{channels} channels; only mono and stereo are played");
        if (rate is < 1000 or > 384_000) throw Fail(file, offset, $"sample rate {rate} Hz is outside 1,000 to 384,000");
        var supported = (kind, bits) is (FormatPcm, 8 or 16 or 24 or 32) or (FormatFloat, 32);
        if (!supported) throw Fail(file, offset, $"format {kind} with {bits} bits is not supported (use PCM 8/16/24/32 bits or 32-bit float)");
        return new Format(kind, channels, rate, bits);
    }

    private static AudioClip ReadSamples(string file, long offset, Stream stream, long body, long size, Format f, long maxDecodedBytes)
    {
        var bytesPer = f.Bits / 8;
        var frameBytes = bytesPer * f.Channels;
        // Division drops a partial last frame: 10 bytes of 16-bit stereo (4 per frame) give 2
        // frames, and 2 bytes are ignored.
        var frames = size / frameBytes;
        if (frames == 0) throw Fail(file, offset, "the data chunk holds no whole sample frame");
        // Computed in long, so a data chunk near 4 GiB cannot overflow before the limit is
        // compared.
        var decodedBytes = frames * f.Channels * sizeof(float);
        if (decodedBytes > maxDecodedBytes || frames * f.Channels > Array.MaxLength)
            throw Fail(file, offset, $"the sound decodes to {decodedBytes / (1024.0 * 1024.0):N0} MiB; a clip may take at most {maxDecodedBytes / (1024 * 1024):N0} MiB");
        var samples = new float[frames * f.Channels];
        // Rounded down to whole frames so that no sample straddles two blocks: 24-bit stereo has
        // 6-byte frames, giving 65,532 bytes rather than 65,536.
        var block = new byte[(int)Math.Min(BlockBytes / frameBytes * frameBytes, frames * frameBytes)];
        stream.Position = body;
        var done = 0;
        while (done < samples.Length)
        {
            // The cast to long comes before the multiplication because the remaining bytes may
            // exceed an int even when the sample count fits.
            var want = (int)Math.Min(block.Length, (long)(samples.Length - done) * bytesPer);
            stream.ReadExactly(block, 0, want);
            Convert(block.AsSpan(0, want), samples.AsSpan(done), f, bytesPer);
            done += want / bytesPer;
        }
        return new AudioClip(f.Rate, f.Channels, samples);
    }

    private static void Convert(ReadOnlySpan<byte> pcm, Span<float> into, Format f, int bytesPer)
    {
        var count = pcm.Length / bytesPer;
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPer, bytesPer);
            // 8-bit PCM is unsigned with silence at 128, so 0 becomes -1; the wider kinds are
            // signed. For 24 bits, shifting left and back right by 8 copies the sign bit down: FF
            // FF FF becomes -1, not 16,777,215.
            into[i] = f.Kind == FormatFloat ? Sanitise(BinaryPrimitives.ReadSingleLittleEndian(s)) : f.Bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
    }

    /// <summary>
    /// The result is constant so that the call can sit inside a condition; a short read throws
    /// EndOfStreamException instead, which AudioAssets.LoadFile reports as an unreadable file.
    /// </summary>
    private static bool ReadExactly(Stream stream, long at, Span<byte> into)
    {
        stream.Position = at;
        stream.ReadExactly(into);
        return true;
    }

    // A float file may carry NaN or huge values; they would poison the whole mix.
    private static float Sanitise(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        d.Length >= at + 4 && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> d) =>
        new(new[] { (char)d[0], (char)d[1], (char)d[2], (char)d[3] });

    private static ContentException Fail(string file, long offset, string message) =>
        new(file, $"byte {offset}", message);
}
