using RotaLivre.Engine.Content;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// An image in RGBA, 8 bits a channel, rows from the top. Replacing the pixels bumps <see cref="Version"/>
/// so the renderer uploads them again (a skin downloaded over a texture shows at once).
/// </summary>
public sealed class Texture : Asset
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>A texture a camera draws into; its pixels live on the graphics card only.</summary>
    public bool IsRenderTarget { get; private init; }

    /// <summary>How the texture is sampled between pixels; the quality level's filter applies to Bilinear ones.</summary>
    public TextureFilterMode Filter { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Repeat tiles the image (roads, checkers); Clamp stretches its edge pixels (rims, UI).</summary>
    public bool Repeat { get; set; } = true;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
    }

    /// <summary>An empty texture for a camera to draw into (a map in a corner of the screen).</summary>
    public static Texture CreateRenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        return new Texture(width, height, Array.Empty<byte>(), renderTarget: true);
    }

    private Texture(int width, int height, byte[] pixels, bool renderTarget)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        IsRenderTarget = renderTarget;
        Repeat = false;
    }

    public void Replace(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        if (IsRenderTarget) throw new InvalidOperationException($"{this} is a render target: a camera draws its pixels");
        // Under the chain's lock, so a chain being made on a worker is of the old pixels or the new, never a mix.
        lock (_mipmapLock)
        {
            Width = width;
            Height = height;
            Pixels = rgba;
            Version++;
        }
        // A skin downloaded over a canvas may be large: its mipmaps are made on the thread pool while it waits.
        TextureArrivals.Arrived(this);
    }

    public void MarkChanged()
    {
        lock (_mipmapLock) Version++;
    }

    private readonly object _mipmapLock = new();
    private byte[]? _mipmaps;
    private int _mipmapsVersion = -1;

    /// <summary>
    /// The current pixels followed by every smaller level (<see cref="MipmapChain"/>), made once per version on
    /// whichever thread asks first: a worker ahead of time (<see cref="MipmapsAhead"/>), or the renderer.
    /// </summary>
    internal byte[] MipmapLevels()
    {
        lock (_mipmapLock)
        {
            if (_mipmaps is null || _mipmapsVersion != Version)
            {
                _mipmaps = MipmapChain.Build(Pixels, Width, Height, 4);
                _mipmapsVersion = Version;
            }
            return _mipmaps;
        }
    }

    /// <summary>Lets the chain go once the graphics card has it; a later upload makes it again.</summary>
    internal void ForgetMipmaps()
    {
        lock (_mipmapLock) _mipmaps = null;
    }

    private int _seeThroughVersion = -1;
    private bool _seeThrough;

    /// <summary>Whether any pixel is less than opaque (a blob shadow's fading edge), worked out again only after a change.</summary>
    public bool HasSeeThroughPixels
    {
        get
        {
            if (_seeThroughVersion == Version) return _seeThrough;
            _seeThrough = false;
            for (var i = 3; i < Pixels.Length && !_seeThrough; i += 4) _seeThrough = Pixels[i] < 255;
            _seeThroughVersion = Version;
            return _seeThrough;
        }
    }
}
