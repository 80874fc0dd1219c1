using System.Text;
using System.Text.Unicode;

namespace RotaLivre.Engine.Content;

/// <summary>
/// A content file's bytes as the UTF-8 a JSON parse takes, read as the same text <see cref="File.ReadAllText(string)"/>
/// gives: a UTF-8 byte-order mark is dropped; a file in UTF-16 or UTF-32 (by its mark) or with broken bytes is
/// decoded as that read decodes it, so a scene parsed from bytes never differs from one parsed from text.
/// </summary>
public static class ContentUtf8
{
    public static ReadOnlyMemory<byte> From(byte[] bytes)
    {
        ReadOnlyMemory<byte> utf8 = bytes;
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) utf8 = utf8[3..];
        else if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..] or [0x00, 0x00, 0xFE, 0xFF, ..]) return Decoded(bytes);
        return Utf8.IsValid(utf8.Span) ? utf8 : Decoded(bytes);
    }

    private static byte[] Decoded(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Encoding.UTF8.GetBytes(reader.ReadToEnd());
    }
}
