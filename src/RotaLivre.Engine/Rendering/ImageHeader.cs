using System.Buffers.Binary;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Reads the size of a PNG or JPEG from its header, walking the bytes itself with every length checked against
/// the data. The image library's own header read never returned on a cut JPEG, and downloaded skins come through
/// here, so nothing reaches the decoder before its size and structure are known to be sane.
/// </summary>
public static class ImageHeader
{
    /// <summary>The width and height the header declares, or false with a reason.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height, out string error)
    {
        width = height = 0;
        if (IsPng(data)) return TryReadPng(data, out width, out height, out error);
        if (IsJpeg(data)) return TryReadJpeg(data, out width, out height, out error);
        error = "it is neither a PNG nor a JPEG image";
        return false;
    }

    public static bool IsPng(ReadOnlySpan<byte> b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G'
        && b[4] == 13 && b[5] == 10 && b[6] == 26 && b[7] == 10;

    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static bool TryReadPng(ReadOnlySpan<byte> b, out int width, out int height, out string error)
    {
        width = height = 0;
        // Signature, then the first chunk must be IHDR of 13 bytes: length, type, width, height, …
        if (b.Length < 8 + 8 + 13) { error = "its header is cut short"; return false; }
        if (BinaryPrimitives.ReadUInt32BigEndian(b[8..]) != 13 || b[12] != 'I' || b[13] != 'H' || b[14] != 'D' || b[15] != 'R')
        {
            error = "its first chunk is not a valid IHDR header";
            return false;
        }
        var w = BinaryPrimitives.ReadUInt32BigEndian(b[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(b[20..]);
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        error = "";
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> b, out int width, out int height, out string error)
    {
        width = height = 0;
        var at = 2;
        while (true)
        {
            // Markers may be preceded by any number of 0xFF fill bytes.
            if (at >= b.Length || b[at] != 0xFF) { error = at >= b.Length ? "its header is cut short" : $"a bad marker at byte {at}"; return false; }
            while (at < b.Length && b[at] == 0xFF) at++;
            if (at >= b.Length) { error = "its header is cut short"; return false; }
            var marker = b[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // stand-alone markers carry no length
            if (marker is 0xD8 or 0xD9 or 0xDA || marker == 0x00)
            {
                error = marker == 0xDA ? "its image data starts before its size is given" : $"a bad marker 0x{marker:X2} at byte {at - 1}";
                return false;
            }
            if (at + 2 > b.Length) { error = "its header is cut short"; return false; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
            if (length < 2 || at + length > b.Length) { error = "its header is cut short"; return false; }
            if (IsStartOfFrame(marker))
            {
                if (length < 8) { error = "its frame header is cut short"; return false; }
                height = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 5)..]);
                var components = b[at + 7];
                if (components is not (1 or 3 or 4)) { error = $"it has {components} colour components"; return false; }
                error = "";
                return true;
            }
            at += length;
        }
    }

    // SOF0 … SOF15 except DHT (C4), JPG (C8) and DAC (CC).
    private static bool IsStartOfFrame(byte m) => m is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
