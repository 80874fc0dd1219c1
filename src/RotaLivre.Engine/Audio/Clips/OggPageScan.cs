using System.Buffers.Binary;
using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Audio;

/// <summary>
/// Walks the pages of an Ogg file before the Vorbis decoder sees it. The decoder trusts the granule position
/// (the sample count) of the last page: -1 or a value of 2^33 or more made it read samples for ever. Here every
/// page must start where the one before ended, and every granule must be a sane sample count.
/// </summary>
internal static class OggPageScan
{
    /// <summary>2^33 samples is over 49 hours at 48 kHz: no clip is that long.</summary>
    public const long MaxGranule = 1L << 33;

    private const int HeaderBytes = 27;

    /// <summary>The granule position of the last page: the clip's length in samples per channel.</summary>
    public static long LastGranule(string file, Stream stream)
    {
        var length = stream.Length;
        Span<byte> header = stackalloc byte[HeaderBytes];
        Span<byte> segments = stackalloc byte[255];
        long at = 0, lastGranule = -1;
        var pages = 0;
        while (at < length)
        {
            if (length - at < HeaderBytes) throw Fail(file, at, "the last Ogg page is cut short");
            stream.Position = at;
            stream.ReadExactly(header);
            if (header[0] != 'O' || header[1] != 'g' || header[2] != 'g' || header[3] != 'S' || header[4] != 0)
                throw Fail(file, at, pages == 0 ? "expected \"OggS\" at the start" : "expected the next Ogg page (\"OggS\") here");
            var granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);
            if (granule != -1 && (granule < 0 || granule >= MaxGranule))
                throw Fail(file, at, $"an Ogg page claims sample position {granule}, outside 0 to 2^33");
            int count = header[26];
            if (length - at - HeaderBytes < count) throw Fail(file, at, "an Ogg page's segment table is cut short");
            stream.ReadExactly(segments[..count]);
            long body = 0;
            foreach (var s in segments[..count]) body += s;
            var next = at + HeaderBytes + count + body;
            if (next > length) throw Fail(file, at, $"an Ogg page claims {body} bytes but the file ends first");
            if (granule != -1) lastGranule = granule;
            var isLast = next == length;
            if (isLast && granule == -1) throw Fail(file, at, "the last Ogg page gives no sample position (-1): the file is damaged");
            at = next;
            pages++;
        }
        if (pages == 0) throw Fail(file, 0, "the Ogg file is empty");
        return lastGranule;
    }

    private static ContentException Fail(string file, long offset, string message) =>
        new(file, $"byte {offset}", $"not a readable Ogg Vorbis file: {message}");
}
