using Raylib_cs;
using RotaLivre.Engine.Rendering;
using Texture = RotaLivre.Engine.Rendering.Texture;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Keeps a graphics-card copy of every texture drawn, uploads it again when its pixels change (its version),
/// and applies the quality level's filtering. Render-target textures get a frame buffer instead.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public RenderTexture2D? Target;
        public int Version = -1;
        public TextureQuality? Filtering;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(Texture texture, TextureQuality quality)
    {
        if (!_entries.TryGetValue(texture, out var e)) _entries[texture] = e = new Entry();
        if (texture.IsRenderTarget)
        {
            if (e.Target is null)
            {
                e.Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
                e.Gpu = e.Target.Value.Texture;
                Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            }
            return e.Gpu;
        }
        if (e.Version != texture.Version || e.Gpu.Id == 0 || (e.Gpu.Mipmaps <= 1 && WantsMipmaps(texture))) Upload(texture, e);
        if (e.Filtering != quality) ApplyFilter(texture, e, quality);
        return e.Gpu;
    }

    /// <summary>
    /// Sends up to <paramref name="count"/> textures loaded since (<see cref="TextureArrivals"/>) to the graphics
    /// card, render targets included, so the frame that first draws them finds them there.
    /// </summary>
    public void TakeArrivals(int count, TextureQuality quality)
    {
        for (var i = 0; i < count && TextureArrivals.TryTake(out var texture); i++) Get(texture, quality);
    }

    /// <summary>Whether the graphics card holds the texture's current pixels (or its frame buffer).</summary>
    public bool Holds(Texture texture) =>
        _entries.TryGetValue(texture, out var e) && (texture.IsRenderTarget ? e.Target is not null : e.Gpu.Id != 0 && e.Version == texture.Version);

    /// <summary>The frame buffer of a render-target texture, made on first use.</summary>
    public RenderTexture2D Target(Texture texture)
    {
        Get(texture, TextureQuality.Bilinear);
        return _entries[texture].Target!.Value;
    }

    // A texture filtered between pixels goes up with its whole mipmap chain, made on the CPU (often ahead, on a
    // worker): the quality level can then switch to trilinear without the driver making the levels mid-frame.
    private static bool WantsMipmaps(Texture texture) =>
        texture.Filter != TextureFilterMode.Point && MipmapChain.LevelCount(texture.Width, texture.Height) > 1;

    private static unsafe void Upload(Texture texture, Entry e)
    {
        var levels = WantsMipmaps(texture) ? MipmapChain.LevelCount(texture.Width, texture.Height) : 1;
        var sameSize = e.Gpu.Id != 0 && e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && e.Gpu.Mipmaps == 1 && levels == 1;
        if (sameSize)
        {
            fixed (byte* px = texture.Pixels) Raylib.UpdateTexture(e.Gpu, px);
        }
        else
        {
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            var data = levels > 1 ? texture.MipmapLevels() : texture.Pixels;
            fixed (byte* px = data)
                e.Gpu = Raylib.LoadTextureFromImage(new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
            if (levels > 1) texture.ForgetMipmaps();
        }
        e.Version = texture.Version;
        e.Filtering = null;
        Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static void ApplyFilter(Texture texture, Entry e, TextureQuality quality)
    {
        e.Filtering = quality;
        if (texture.Filter == TextureFilterMode.Point || quality == TextureQuality.Point)
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Point);
            return;
        }
        if (quality == TextureQuality.Bilinear || e.Gpu.Mipmaps <= 1)
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            return;
        }
        // Anisotropy only sets the sample count; the trilinear filter under it must be set first.
        Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
        if (quality == TextureQuality.Anisotropic4x) Raylib.SetTextureFilter(e.Gpu, TextureFilter.Anisotropic4X);
        else if (quality == TextureQuality.Anisotropic8x) Raylib.SetTextureFilter(e.Gpu, TextureFilter.Anisotropic8X);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Target is { } t) Raylib.UnloadRenderTexture(t);
            else if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        }
        _entries.Clear();
    }
}
