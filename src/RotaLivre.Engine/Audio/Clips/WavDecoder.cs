using System.Buffers.Binary;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo (plain or extensible
/// format headers). Anything else is refused with the file and the byte offset of the problem.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Decode(string file, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw Fail(file, 0, "not a WAV file (expected \"RIFF\" … \"WAVE\" at the start)");
        int? format = null, channels = null, rate = null, bits = null;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            if (size > (uint)(data.Length - body))
            {
                // A truncated data chunk still holds usable sound; any other truncated chunk is broken.
                if (!Tag(data, offset, "data")) throw Fail(file, offset, $"chunk \"{TagText(data, offset)}\" claims {size} bytes but the file ends first");
                size = (uint)(data.Length - body);
            }
            if (Tag(data, offset, "fmt "))
            {
                if (size < 16) throw Fail(file, offset, $"the format chunk is {size} bytes; it needs at least 16");
                var fmt = data.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Fail(file, offset, "an extensible format chunk needs 40 bytes");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (Tag(data, offset, "data"))
            {
                if (format is null) throw Fail(file, offset, "the data chunk comes before the format chunk");
                return Build(file, offset, data.Slice(body, (int)size), format.Value, channels!.Value, rate!.Value, bits!.Value);
            }
            offset = body + (int)size + (int)(size & 1);
        }
        throw Fail(file, offset, format is null ? "no format chunk (\"fmt \") found" : "no data chunk found");
    }

    private static AudioClip Build(string file, int offset, ReadOnlySpan<byte> pcm, int format, int channels, int rate, int bits)
    {
        if (channels is not (1 or 2)) throw Fail(file, offset, $"{channels} channels; only mono and stereo are played");
        if (rate is < 1000 or > 384_000) throw Fail(file, offset, $"sample rate {rate} Hz is outside 1,000 to 384,000");
        var kind = (format, bits) switch
        {
            (FormatPcm, 8 or 16 or 24 or 32) => format,
            (FormatFloat, 32) => format,
            _ => throw Fail(file, offset, $"format {format} with {bits} bits is not supported (use PCM 8/16/24/32 bits or 32-bit float)"),
        };
        var bytesPer = bits / 8;
        var frames = pcm.Length / (bytesPer * channels);
        if (frames == 0) throw Fail(file, offset, "the data chunk holds no whole sample frame");
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPer, bytesPer);
            samples[i] = kind == FormatFloat ? Sanitise(BinaryPrimitives.ReadSingleLittleEndian(s)) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(rate, channels, samples);
    }

    // A float file may carry NaN or huge values; they would poison the whole mix.
    private static float Sanitise(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        d.Length >= at + 4 && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    private static string TagText(ReadOnlySpan<byte> d, int at) =>
        new(new[] { (char)d[at], (char)d[at + 1], (char)d[at + 2], (char)d[at + 3] });

    private static ContentException Fail(string file, int offset, string message) =>
        new(file, $"byte {offset}", message);
}
