/*
 * Compares the font atlas and mipmap chains made on the CPU with those from raylib and the
 * graphics driver. Each test opens a hidden window, uploads both versions as textures and reads
 * every level back through HiddenGlWindow.Level to compare the bytes. Textures and fonts are
 * released in finally blocks, before the window that owns their GL context is disposed.
 */
using Raylib_cs;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// The UI font made off the GL thread must be the very font raylib's LoadFontEx makes, and the mipmaps made on the
/// CPU the very levels the driver makes, or the labels would be drawn differently. Checked against the real driver.
/// </summary>
[Collection(InProcessGl.Name)]
public sealed unsafe class FontAtlasDriverTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public FontAtlasDriverTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Checks for a display first, so a machine without one fails with the fixture's own
    /// explanation. The caller owns the window and must dispose it.
    /// </summary>
    private HiddenGlWindow Window()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return new HiddenGlWindow(_display.Display!);
    }

    [Fact]
    public void The_font_built_on_a_worker_is_raylibs_own_with_the_drivers_mipmaps()
    {
        Assert.True(File.Exists(UiFont.DejaVuSansPath), $"{UiFont.DejaVuSansPath} is missing (Debian: apt-get install fonts-dejavu-core)");
        using var window = Window();
        var codepoints = UiFont.Codepoints();
        var reference = Raylib.LoadFontEx(UiFont.DejaVuSansPath, UiFont.BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref reference.Texture);
        // The atlas is built on a pool thread, where this window's GL context is not current.
        // Blocking for the result, rather than awaiting it, keeps the Upload below on the thread
        // that owns the context.
        using var atlas = Task.Run(() => UiFont.BuildAtlas()).GetAwaiter().GetResult();
        Assert.NotNull(atlas);
        var ours = atlas!.Upload();
        try
        {
            Assert.Equal((reference.BaseSize, reference.GlyphCount, reference.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            // Recs and Glyphs are raw pointers with no bounds check, so the glyph counts must have
            // been found equal before this loop reads both sides.
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                Assert.Equal(reference.Recs[i], ours.Recs[i]);
                GlyphInfo a = reference.Glyphs[i], b = ours.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
            }
            var (r, o) = (reference.Texture, ours.Texture);
            Assert.Equal((r.Width, r.Height, r.Mipmaps, r.Format), (o.Width, o.Height, o.Mipmaps, o.Format));
            for (var level = 0; level < r.Mipmaps; level++)
                Assert.True(HiddenGlWindow.Level(r, level).AsSpan().SequenceEqual(HiddenGlWindow.Level(o, level)), $"mipmap level {level} differs from the driver's");
            Assert.NotNull(atlas.SolidTexel);
        }
        finally
        {
            Raylib.UnloadFont(reference);
            Raylib.UnloadFont(ours);
        }
    }

    /// <summary>
    /// Each row is width, height and bytes per texel: 2 for grey and alpha, 4 for RGBA. Sizes such
    /// as 1 × 8 also cover a side that stays at 1 while the other keeps halving.
    /// </summary>
    public static TheoryData<int, int, int> Sizes() => new()
    {
        { 64, 64, 2 }, { 128, 16, 2 }, { 1, 8, 2 }, { 32, 32, 4 }, { 16, 64, 4 },
        // Sides that are not powers of two: the facades' sizes, and odd ones where the blit samples between texels.
        { 96, 48, 4 }, { 80, 64, 4 }, { 128, 144, 4 }, { 112, 160, 4 }, { 160, 384, 4 }, { 7, 1, 4 }, { 13, 11, 4 },
        { 255, 3, 4 }, { 720, 405, 4 }, { 33, 7, 2 }, { 3, 8, 2 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Mipmaps_made_on_the_cpu_are_the_drivers_to_the_last_bit(int width, int height, int bytesPerTexel)
    {
        using var window = Window();
        // Noise, so every rounding case turns up, and a hard edge, which a careless filter would smear or shift.
        var random = new Random(width * 1000 + height * 10 + bytesPerTexel);
        // The seed comes from the size and format, so a failing row fails again with the same
        // bytes.
        var image = new byte[width * height * bytesPerTexel];
        random.NextBytes(image);
        // Only the first half of the bytes gets the 255s. A step of 7 shares no factor with 2 or
        // 4, so in a large enough image they fall on each channel in turn.
        for (var i = 0; i < image.Length / 2; i++) image[i] = (byte)(i % 7 == 0 ? 255 : image[i]);
        var format = bytesPerTexel == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        // Holds all the levels one after another, the full-size one first, as raylib reads them
        // from an Image. For 64 × 64 at 2 bytes that is 5461 texels, or 10922 bytes.
        var chain = new byte[MipmapChain.TotalBytes(width, height, bytesPerTexel)];
        MipmapChain.Build(image, width, height, bytesPerTexel, chain);

        Texture2D driver, uploaded;
        // This texture is uploaded with its base level only and the driver makes the rest. The
        // pointer is valid only inside the fixed statement, which is enough because the upload
        // copies the pixels.
        fixed (byte* px = image) driver = Raylib.LoadTextureFromImage(new Image { Data = px, Width = width, Height = height, Mipmaps = 1, Format = format });
        // Passed by ref because raylib writes the new level count into the struct, and the checks
        // below read it.
        Raylib.GenTextureMipmaps(ref driver);
        fixed (byte* px = chain)
            uploaded = Raylib.LoadTextureFromImage(new Image { Data = px, Width = width, Height = height, Mipmaps = MipmapChain.LevelCount(width, height), Format = format });
        try
        {
            Assert.Equal(driver.Mipmaps, uploaded.Mipmaps);
            for (var level = 0; level < driver.Mipmaps; level++)
                Assert.True(HiddenGlWindow.Level(driver, level).AsSpan().SequenceEqual(HiddenGlWindow.Level(uploaded, level)),
                    $"{width} × {height}, {bytesPerTexel} bytes a texel: level {level} differs from the driver's");
        }
        finally
        {
            Raylib.UnloadTexture(driver);
            Raylib.UnloadTexture(uploaded);
        }
    }
}
