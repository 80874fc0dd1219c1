using Raylib_cs;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;
using Texture = RotaLivre.Engine.Rendering.Texture;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// Textures loaded while a window is open reach its renderer ahead of their first draw, their mipmaps made on the
/// thread pool; with no window listening nothing is kept.
/// </summary>
[Collection(InProcessGl.Name)]
public sealed unsafe class TextureArrivalsTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly ProceduralTextureCatalog _catalog = new();
    private readonly AssetRegistry _assets = new(Path.GetTempPath());

    public TextureArrivalsTests(VirtualDisplay display)
    {
        _display = display;
        // A facade's size (not a power of two) and a point-sampled checker.
        _catalog.Add("ruido", () => new Texture(96, 48, Enumerable.Range(0, 96 * 48 * 4).Select(i => (byte)(i * 37 % 251)).ToArray()));
        _catalog.Add("xadrez", () => ProceduralTextures.Checker(16, 4));
    }

    public void Dispose() => TextureArrivals.Listen(false);

    private Texture Load(string name) => TextureFile.Load(_assets, name, _catalog);

    [Fact]
    public void Without_a_window_listening_a_loaded_texture_is_not_kept()
    {
        TextureArrivals.Listen(false);
        var texture = Load("proc/xadrez");

        var kept = new List<Texture>();
        while (TextureArrivals.TryTake(out var t)) kept.Add(t);
        Assert.DoesNotContain(texture, kept);
    }

    [Fact]
    public void Textures_loaded_while_listening_go_up_before_anything_draws_them_with_the_drivers_levels()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        using var window = new HiddenGlWindow(_display.Display!);
        using var cache = new TextureCache();
        TextureArrivals.Listen(true);
        var facade = Load("proc/ruido");
        var checker = Load("proc/xadrez");

        // The facade's chain is made on the thread pool: frames take what has arrived, a few at a time.
        var frames = 0;
        while (!(cache.Holds(facade) && cache.Holds(checker)) && frames++ < 500)
        {
            cache.TakeArrivals(1, TextureQuality.Trilinear);
            Thread.Sleep(10);
        }

        Assert.True(cache.Holds(facade) && cache.Holds(checker), "the loaded textures never went up");
        Texture2D driver;
        fixed (byte* px = facade.Pixels)
            driver = Raylib.LoadTextureFromImage(new Image { Data = px, Width = 96, Height = 48, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.GenTextureMipmaps(ref driver);
        try
        {
            var uploaded = cache.Get(facade, TextureQuality.Trilinear);
            Assert.Equal(driver.Mipmaps, uploaded.Mipmaps);
            for (var level = 0; level < driver.Mipmaps; level++)
                Assert.True(HiddenGlWindow.Level(driver, level).AsSpan().SequenceEqual(HiddenGlWindow.Level(uploaded, level)), $"level {level}");
            Assert.Equal(1, cache.Get(checker, TextureQuality.Trilinear).Mipmaps);
        }
        finally { Raylib.UnloadTexture(driver); }
    }
}
