using RotaLivre.Engine.Rendering;
using Raylib_cs;

namespace RotaLivre.Engine.Window;

/// <summary>
/// A TrueType font made ready for the graphics card without touching it: its glyphs rasterised, packed into an
/// atlas image with the mipmaps under it, and a fully opaque texel of it found. All of that runs on any thread,
/// so the window host does it while the window opens; <see cref="Upload"/> then makes the raylib font on the GL
/// thread. The glyphs and atlas are raylib's own (LoadFontData, GenImageFontAtlas), put together as LoadFontEx
/// puts them, so the font is the one LoadFontEx would give.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // What LoadFontEx uses for TrueType files: 4 pixels between glyphs, the default packing.
    private const int GlyphPadding = 4;
    private const int DefaultPacking = 0;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    public int BaseSize { get; }
    public int GlyphCount { get; }

    /// <summary>The atlas, its mipmaps included.</summary>
    public Image Atlas => _atlas;

    /// <summary>A texel whose 3 × 3 neighbourhood is opaque white, so filtering around it still reads white; or null.</summary>
    public (int X, int Y)? SolidTexel { get; }

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int baseSize, int glyphCount)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        BaseSize = baseSize;
        GlyphCount = glyphCount;
        SolidTexel = FindSolidTexel(atlas);
    }

    /// <summary>The font file rasterised at <paramref name="size"/> pixels; null when it cannot be read or is no font.</summary>
    public static FontAtlas? Build(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (file.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, DefaultPacking);
        if (atlas.Data is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        // As LoadFontEx leaves them: each glyph's image cut from the atlas, for drawing text into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontAtlas(glyphs, recs, WithMipmaps(atlas), size, codepoints.Length);
    }

    /// <summary>
    /// On the GL thread: the font, its atlas uploaded with every mipmap level (made by the driver when the chain
    /// could not be). The font owns the glyphs from here on (UnloadFont frees them); this object is spent.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new InvalidOperationException("this font atlas was uploaded already");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        if (_atlas.Mipmaps <= 1 && texture.Id != 0) Raylib.GenTextureMipmaps(ref texture);
        var font = new Font { BaseSize = BaseSize, GlyphCount = GlyphCount, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        return font;
    }

    private static Image WithMipmaps(Image atlas)
    {
        const int bytesPerTexel = 2; // raylib's atlases are grey and alpha
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        var total = MipmapChain.TotalBytes(atlas.Width, atlas.Height, bytesPerTexel);
        // raylib's allocator, so UnloadImage frees it like any image of its own.
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        MipmapChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerTexel), atlas.Width, atlas.Height, bytesPerTexel,
            new Span<byte>(chain, total));
        var withLevels = atlas with { Data = chain, Mipmaps = MipmapChain.LevelCount(atlas.Width, atlas.Height) };
        Raylib.UnloadImage(atlas);
        return withLevels;
    }

    private static (int X, int Y)? FindSolidTexel(Image atlas)
    {
        var colours = Raylib.LoadImageColors(atlas with { Mipmaps = 1 });
        try
        {
            int w = atlas.Width, h = atlas.Height;
            bool Solid(int x, int y) => colours[y * w + x] is { R: 255, G: 255, B: 255, A: 255 };
            for (var y = 1; y < h - 1; y++)
                for (var x = 1; x < w - 1; x++)
                {
                    var all = true;
                    for (var dy = -1; dy <= 1 && all; dy++)
                        for (var dx = -1; dx <= 1 && all; dx++)
                            all = Solid(x + dx, y + dy);
                    if (all) return (x, y);
                }
            return null;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }

    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, GlyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
