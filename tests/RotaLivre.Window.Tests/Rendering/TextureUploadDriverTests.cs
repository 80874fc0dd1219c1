using Raylib_cs;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Window;
using Texture = RotaLivre.Engine.Rendering.Texture;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>
/// The renderer sends each texture up with the mipmap levels made on the CPU; what the graphics card then holds
/// must be what the driver would have made itself from the same pixels, at every level, or mipmapped surfaces
/// would change looks. Checked against the real driver with the sizes the game's textures have.
/// </summary>
[Collection(InProcessGl.Name)]
public sealed unsafe class TextureUploadDriverTests : IClassFixture<VirtualDisplay>
{
    private readonly VirtualDisplay _display;

    public TextureUploadDriverTests(VirtualDisplay display) => _display = display;

    private HiddenGlWindow Window()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return new HiddenGlWindow(_display.Display!);
    }

    private static Texture Noise(int width, int height, int seed)
    {
        var px = new byte[width * height * 4];
        new Random(seed).NextBytes(px);
        return new Texture(width, height, px);
    }

    private static void AssertLevelsAreTheDrivers(Texture texture, Texture2D uploaded)
    {
        Texture2D driver;
        fixed (byte* px = texture.Pixels)
            driver = Raylib.LoadTextureFromImage(new Image { Data = px, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.GenTextureMipmaps(ref driver);
        try
        {
            Assert.Equal(driver.Mipmaps, uploaded.Mipmaps);
            for (var level = 0; level < driver.Mipmaps; level++)
                Assert.True(HiddenGlWindow.Level(driver, level).AsSpan().SequenceEqual(HiddenGlWindow.Level(uploaded, level)),
                    $"{texture.Width} × {texture.Height}: level {level} differs from the driver's");
        }
        finally { Raylib.UnloadTexture(driver); }
    }

    [Fact]
    public void Facades_and_the_road_go_up_with_the_drivers_own_mipmaps_at_any_filtering()
    {
        using var window = Window();
        using var cache = new TextureCache();
        // The game's facade, road and sky sizes, most of them not powers of two.
        var textures = new[] { (96, 48), (80, 64), (128, 144), (160, 384), (64, 256), (512, 256) }
            .Select((size, i) => Noise(size.Item1, size.Item2, i)).ToList();
        foreach (var texture in textures)
        {
            // Bilinear first: the levels are there already, so a later switch to trilinear needs nothing made.
            cache.Get(texture, TextureQuality.Bilinear);
            AssertLevelsAreTheDrivers(texture, cache.Get(texture, TextureQuality.Trilinear));
        }
    }

    [Fact]
    public void Pixels_replaced_with_another_size_go_up_again_with_their_own_levels()
    {
        using var window = Window();
        using var cache = new TextureCache();
        var texture = Noise(64, 64, 1);
        cache.Get(texture, TextureQuality.Trilinear);
        // A downloaded skin over a canvas: a new size and new pixels, the same texture.
        var skin = Noise(100, 60, 2);
        texture.Replace(skin.Width, skin.Height, skin.Pixels);

        var uploaded = cache.Get(texture, TextureQuality.Trilinear);

        Assert.Equal((100, 60), (uploaded.Width, uploaded.Height));
        AssertLevelsAreTheDrivers(texture, uploaded);
    }

    [Fact]
    public void A_point_sampled_texture_goes_up_alone()
    {
        using var window = Window();
        using var cache = new TextureCache();
        var checker = ProceduralTextures.Checker(64, 8);

        var uploaded = cache.Get(checker, TextureQuality.Trilinear);

        Assert.Equal(1, uploaded.Mipmaps);
        Assert.True(HiddenGlWindow.Level(uploaded, 0).AsSpan().SequenceEqual(checker.Pixels));
    }
}
