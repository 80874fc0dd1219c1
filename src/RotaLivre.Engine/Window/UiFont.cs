using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace RotaLivre.Engine.Window;

/// <summary>
/// The UI's font: DejaVu Sans with every Latin-1 letter (all of Portuguese), or raylib's built-in font when the
/// file is missing, with a warning saying which package brings it. Strings are kept as native UTF-8 copies and
/// their measurements cached, since every raylib string call would otherwise copy and measure anew each frame.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string DejaVuSansPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    internal const int BaseSize = 48;
    private const int MaxCachedStrings = 4096;

    private readonly Dictionary<string, nint> _native = new();
    private readonly Dictionary<(string, int), Vector2> _sizes = new();
    private readonly Dictionary<(string, int, int), string[]> _wrapped = new();
    private readonly bool _loadedFromFile;

    public Font Font { get; }
    public string Source { get; }

    private UiFont(Font font, bool fromFile, string source)
    {
        Font = font;
        _loadedFromFile = fromFile;
        Source = source;
    }

    /// <summary>Codepoints 32–126 and 0xA0–0xFF, plus the dashes, quotes, ellipsis, euro sign, arrows, minus sign and check mark texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x21B6, 0x2212, 0x2713 });
        return list.ToArray();
    }

    /// <summary>Loads the font; what went wrong goes to <paramref name="warn"/> (the log, or a list kept until the log exists).</summary>
    public static UiFont Load(Action<string> warn, string path = DejaVuSansPath) =>
        Load(warn, path, File.Exists(path) ? BuildAtlas(path) : null);

    /// <summary>The CPU side of loading <paramref name="path"/>, for any thread; null when it is missing or no font.</summary>
    public static FontAtlas? BuildAtlas(string path = DejaVuSansPath) => FontAtlas.Build(path, BaseSize, Codepoints());

    /// <summary>On the GL thread, with the atlas <see cref="BuildAtlas"/> made (null: the file is missing or broken).</summary>
    public static UiFont Load(Action<string> warn, string path, FontAtlas? atlas)
    {
        if (atlas is not null)
        {
            var solid = atlas.SolidTexel;
            var font = atlas.Upload();
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                // Mipmaps (made with the atlas) keep small labels smooth when the 48-pixel glyphs are drawn at 14 pixels.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                ShareAtlasWithShapes(font, solid);
                return new UiFont(font, true, path);
            }
            Raylib.UnloadFont(font);
        }
        if (File.Exists(path)) warn($"the UI font {path} could not be loaded; texts use raylib's built-in font, which lacks accented letters");
        else warn($"the UI font {path} is missing (Debian: apt-get install fonts-dejavu-core); texts use raylib's built-in font, which lacks accented letters");
        return new UiFont(Raylib.GetFontDefault(), false, "raylib's built-in font");
    }

    /// <summary>
    /// Points raylib's rectangles and circles at a fully opaque texel of the glyph atlas, so panels and labels
    /// share one texture and the UI goes to the graphics driver as a few large batches instead of one per
    /// panel-label switch (each of which the software rasteriser pays dearly for). Without such a texel the
    /// shapes keep raylib's own white texture.
    /// </summary>
    private static void ShareAtlasWithShapes(Font font, (int X, int Y)? solid)
    {
        if (solid is { } t) Raylib.SetShapesTexture(font.Texture, new Rectangle(t.X, t.Y, 1, 1));
    }

    public Vector2 Measure(string text, float size)
    {
        var key = (text, (int)MathF.Round(size * 4));
        if (_sizes.TryGetValue(key, out var v)) return v;
        Trim();
        v = Raylib.MeasureTextEx(Font, (sbyte*)Native(text), size, Spacing(size));
        _sizes[key] = v;
        return v;
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color colour) =>
        Raylib.DrawTextEx(Font, (sbyte*)Native(text), position, size, Spacing(size), colour);

    /// <summary>The text broken into lines that fit <paramref name="maxWidth"/> pixels, at spaces where it can.</summary>
    public string[] Wrap(string text, float size, float maxWidth)
    {
        var key = (text, (int)MathF.Round(size * 4), (int)maxWidth);
        if (_wrapped.TryGetValue(key, out var lines)) return lines;
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size).X > maxWidth)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            result.Add(line.ToString());
        }
        lines = result.ToArray();
        _wrapped[key] = lines;
        return lines;
    }

    // The built-in font is a 10-pixel bitmap font that needs a pixel between letters; TrueType advances include it.
    private float Spacing(float size) => _loadedFromFile ? 0f : size / 10f;

    private nint Native(string text)
    {
        if (_native.TryGetValue(text, out var p)) return p;
        Trim();
        var bytes = Encoding.UTF8.GetByteCount(text);
        p = Marshal.AllocHGlobal(bytes + 1);
        var span = new Span<byte>((void*)p, bytes + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[bytes] = 0;
        _native[text] = p;
        return p;
    }

    /// <summary>Texts that change every frame (a running counter) would grow the caches without end: start over now and then.</summary>
    private void Trim()
    {
        if (_native.Count < MaxCachedStrings && _sizes.Count < MaxCachedStrings && _wrapped.Count < MaxCachedStrings) return;
        FreeNative();
        _sizes.Clear();
        _wrapped.Clear();
    }

    private void FreeNative()
    {
        foreach (var p in _native.Values) Marshal.FreeHGlobal(p);
        _native.Clear();
    }

    public void Dispose()
    {
        FreeNative();
        if (_loadedFromFile) Raylib.UnloadFont(Font);
    }
}
