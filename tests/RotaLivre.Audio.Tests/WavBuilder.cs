/*
 * Builds a WAV file in memory: Build fills the format chunk, wraps it and the samples with Chunk,
 * and puts the RIFF header in front. Arguments are written as given, without checks, so callers
 * can produce inconsistent files.
 */
using System.Buffers.Binary;

namespace RotaLivre.Audio.Tests;

/// <summary>Writes small WAV files byte by byte, broken ones included.</summary>
public static class WavBuilder
{
    public static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool dataFirst = false)
    {
        var fmt = new byte[extensible ? 40 : 16];
        // The extensible layout puts its own tag here and moves the real format to offset 24, the
        // start of the sub-format GUID.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }
        // The three-byte LIST chunk makes a reader skip an unknown chunk and its padding.
        var chunks = dataFirst ? new[] { Chunk("data", data), Chunk("fmt ", fmt) } : new[] { Chunk("LIST", new byte[3]), Chunk("fmt ", fmt), Chunk("data", data) };
        var body = chunks.SelectMany(c => c).ToArray();
        var riff = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(riff);
        // The RIFF size leaves out the first eight bytes.
        BinaryPrimitives.WriteInt32LittleEndian(riff.AsSpan(4), 4 + body.Length);
        "WAVE"u8.CopyTo(riff.AsSpan(8));
        body.CopyTo(riff, 12);
        return riff;
    }

    public static byte[] Chunk(string tag, byte[] body)
    {
        // Odd bodies get a padding byte that the size field does not count.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(c, 0);
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), body.Length);
        body.CopyTo(c, 8);
        return c;
    }
}
