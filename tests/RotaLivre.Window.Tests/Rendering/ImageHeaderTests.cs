/*
 * Gives TextureDecoder.TryDecode sound, cut and false image files, all built in memory by
 * JpegFixture and PngFixture. The tests check the size and pixels of what decodes, and the reason
 * given for what is refused.
 */
using RotaLivre.Engine.Rendering;
using RotaLivre.Testing;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>Image files are sized from our own header walk before any decoding, so a hostile header ends at once.</summary>
public sealed class ImageHeaderTests
{
    [Fact]
    public void A_baseline_jpeg_decodes_to_its_size_and_pixels()
    {
        Assert.True(TextureDecoder.TryDecode(JpegFixture.Encode(16, 8), out var w, out var h, out var rgba, out var error), error);
        Assert.Equal((16, 8), (w, h));
        // The file is grey with no alpha, so the decoder repeats the grey in three channels and
        // fills alpha with 255.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, rgba[..4]);
    }

    /// <summary>
    /// Each row is a label, the file's bytes and a part of the expected error. The JPEG's first
    /// segment ends at byte 20 and its quantisation table at 89, so cuts at 14 and 60 fall inside
    /// them.
    /// </summary>
    public static TheoryData<string, byte[], string> HostileHeaders => new()
    {
        { "the first 14 bytes of a JPEG", JpegFixture.Encode(16, 8)[..14], "cut short" },
        { "a JPEG cut inside its tables", JpegFixture.Encode(16, 8)[..60], "cut short" },
        { "image data before the frame header", JpegFixture.Encode(16, 8, scanBeforeFrame: true), "image data starts before its size" },
        { "a JPEG of 0 × 8", JpegFixture.Encode(0, 8), "outside 1 to 8192" },
        { "a JPEG of 40000 × 8", JpegFixture.Encode(40_000, 8), "outside 1 to 8192" },
        { "a PNG whose first chunk is not IHDR", [.. PngFixture.HeaderOnly(4, 4)[..12], .. "IDAT"u8.ToArray(), .. new byte[20]], "not a valid IHDR" },
        { "a PNG signature alone", PngFixture.HeaderOnly(4, 4)[..8], "cut short" },
        { "a PNG of 2^31 - 1 × 1", PngFixture.HeaderOnly(int.MaxValue, 1), "outside 1 to 8192" },
    };

    [Theory]
    [MemberData(nameof(HostileHeaders))]
    public void A_cut_or_lying_header_is_refused_with_the_reason(string _, byte[] bytes, string reason)
    {
        Assert.False(TextureDecoder.TryDecode(bytes, out var width, out var height, out var pixels, out var error));
        Assert.Equal((0, 0, 0), (width, height, pixels.Length));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Every_cut_of_a_jpeg_or_png_file_is_refused_or_decodes_to_its_declared_size()
    {
        var files = new[] { JpegFixture.Encode(16, 8), PngFixture.Encode(3, 2, new byte[3 * 2 * 4]) };
        // Cuts run from no bytes at all to one short of the full file, and an exception at any of
        // them fails the test. A cut that still decodes must give a full pixel array: 512 bytes
        // for the JPEG, 24 for the PNG.
        foreach (var full in files)
            for (var n = 0; n < full.Length; n++)
                if (TextureDecoder.TryDecode(full[..n], out var w, out var h, out var rgba, out _))
                    Assert.Equal(w * h * 4, rgba.Length);
    }
}
