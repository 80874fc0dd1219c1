/*
 * Checks that textures and materials load by name through an asset registry, from image files,
 * procedural names and render-target names. Each test writes what it needs into its own temporary
 * content folder, builds a registry over that folder with the `Assets` helper and asks it for a
 * texture or material. Failing cases expect a `ContentException`, mostly with wording that tells
 * the reader which file or name was wrong. The image bytes come from `PngFixture`, whole, cut
 * short or as a bare header.
 */
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using RotaLivre.Testing;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case
    /// its own folder and `Dispose` can delete it whole without touching another run.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "rota-livre-textures", Guid.NewGuid().ToString("N"));

    public TextureTests() => Directory.CreateDirectory(Path.Combine(_content, "textures"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Each call returns a new registry, so a test that compares instances must keep one in a local
    /// variable.
    /// </summary>
    private AssetRegistry Assets()
    {
        var assets = new AssetRegistry(_content);
        assets.AddLoader(TextureFile.LoaderWith(GameSetup.Standard().Textures));
        assets.AddLoader(MaterialFile.Load);
        return assets;
    }

    private void WriteFile(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_content, "textures", name), bytes);

    // A 2 × 1 PNG: one red and one half-transparent blue pixel.
    private static byte[] TinyPng() => PngFixture.Encode(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 });

    [Fact]
    public void A_png_in_the_textures_folder_loads_by_name_with_its_pixels()
    {
        WriteFile("sinal.png", TinyPng());
        var t = Assets().Get<Texture>("sinal");
        Assert.Equal((2, 1), (t.Width, t.Height));
        // Only the first pixel is compared: opaque red, four bytes in R, G, B, A order.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[..4]);
    }

    public static TheoryData<string, byte[], string> BrokenFiles() => new()
    {
        { "vazio", Array.Empty<byte>(), "empty" },
        { "texto", "isto não é uma imagem"u8.ToArray(), "neither a PNG nor a JPEG" },
        { "cortado", NoisePng()[..2000], "damaged" },
        { "gigante", HugeHeader(), "outside 1 to 8192" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_hostile_image_is_refused_with_its_file_and_reason(string name, byte[] bytes, string reason)
    {
        // The bytes go under a .png name whatever they hold, so the reason given must come from
        // the content and not from the extension.
        WriteFile(name + ".png", bytes);
        var e = Assert.Throws<ContentException>(() => Assets().Get<Texture>(name));
        Assert.Contains(name + ".png", e.Message);
        Assert.True(e.Message.Contains(reason), e.Message);
    }

    [Fact]
    public void A_missing_texture_names_where_it_was_looked_for()
    {
        var e = Assert.Throws<ContentException>(() => Assets().Get<Texture>("nada"));
        Assert.Contains("nada.png", e.Message);
        Assert.Contains("nada.jpg", e.Message);
    }

    /// <summary>
    /// The last case stays inside the folder but is refused too: names are given without an
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("../segredo")]
    [InlineData("/etc/passwd")]
    [InlineData("a.png")]
    public void Names_that_would_leave_the_content_folder_are_refused(string name)
    {
        var e = Assert.Throws<ContentException>(() => Assets().Get<Texture>(name));
        Assert.Contains("not a valid texture name", e.Message);
    }

    [Fact]
    public void A_material_file_names_its_texture_and_shares_it()
    {
        Directory.CreateDirectory(Path.Combine(_content, "materials"));
        File.WriteAllText(Path.Combine(_content, "materials", "roda.material.json"), """{ "color": "#FFFFFF", "texture": "proc/xadrez" }""");
        var assets = Assets();
        var material = assets.Get<Material>("roda");
        // Both lookups go through the same registry, and `Same` compares references, so an equal
        // copy of the texture would fail.
        Assert.Same(assets.Get<Texture>("proc/xadrez"), material.MainTexture);
    }

    [Theory]
    [InlineData("alvo/mapa", 512, 512)]
    [InlineData("alvo/mapa-256x128", 256, 128)]
    public void Render_targets_are_named_with_an_optional_size(string name, int w, int h)
    {
        var t = Assets().Get<Texture>(name);
        Assert.True(t.IsRenderTarget);
        Assert.Equal((w, h), (t.Width, t.Height));
        // Four bytes are exactly one RGBA pixel, so the size and the buffer agree and the refusal
        // is down to the texture being a render target.
        Assert.Throws<InvalidOperationException>(() => t.Replace(1, 1, new byte[4]));
    }

    [Theory]
    [InlineData("alvo/mapa-0x10")]
    [InlineData("alvo/mapa-99999x10")]
    [InlineData("alvo/")]
    public void Render_targets_of_impossible_sizes_are_refused(string name) =>
        Assert.Throws<ContentException>(() => Assets().Get<Texture>(name));

    // A PNG whose header claims 9,000 × 9,000 pixels (over 300 MiB decoded) with almost nothing behind it.
    private static byte[] HugeHeader() => PngFixture.HeaderOnly(9000, 9000);

    // 64 × 64 pixels of noise, which does not compress, so cutting the file cuts into the pixel data.
    private static byte[] NoisePng()
    {
        // 64 × 64 × 4 is 16,384 bytes, so the encoded file is far longer than the 2,000 bytes kept
        // by the damaged case. The fixed seed keeps the file the same on every run.
        var rgba = new byte[64 * 64 * 4];
        new Random(3).NextBytes(rgba);
        return PngFixture.Encode(64, 64, rgba);
    }
}
