using RotaLivre.Tests.Shared;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;

namespace RotaLivre.Window.Tests.Rendering;

public sealed class ProceduralTextureTests
{
    // The engine's checker and the game's roads, sky and rims, as the game's setup names them.
    private static readonly ProceduralTextureCatalog Textures = RotaLivreGame.Setup().Textures;

    [Fact]
    public void The_checker_alternates_light_and_dark_squares()
    {
        var t = Textures.Create("proc/xadrez");
        byte At(int x, int y) => t.Pixels[(y * t.Width + x) * 4];
        Assert.True(At(0, 0) > 200);
        Assert.True(At(8, 0) < 150);
        Assert.True(At(8, 8) > 200);
    }

    [Fact]
    public void Every_rim_number_has_its_own_pattern_and_transparent_corners()
    {
        var seen = new HashSet<string>();
        for (var n = 1; n <= GameTextures.RimCount; n++)
        {
            var t = Textures.Create($"proc/aro-{n}");
            Assert.Equal(0, t.Pixels[3]); // the top-left corner is outside the tyre
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels))), $"rim {n} repeats another rim");
        }
    }

    [Fact]
    public void The_road_marking_has_white_edges_and_a_dashed_yellow_centre_and_begins_and_ends_on_plain_asphalt()
    {
        var t = Textures.Create("proc/faixa");
        (byte R, byte G, byte B) At(int x, int y) { var i = (y * t.Width + x) * 4; return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]); }
        Assert.Equal((235, 235, 235), At(2, 0));
        var dashes = 0;
        for (var y = 0; y < t.Height; y++)
        {
            var centre = At(t.Width / 2, y);
            var yellow = centre.R > 200 && centre.B < 100;
            if (yellow && (y == 0 || !(At(t.Width / 2, y - 1) is { R: > 200, B: < 100 }))) dashes++;
            // Road stretches overlap end to end: a dash at either end would fight the other stretch's asphalt there.
            if (y < t.Height / 20 || y >= t.Height - t.Height / 20) Assert.False(yellow, $"row {y} of {t.Height} is part of a dash");
        }
        Assert.Equal(4, dashes);
    }

    [Theory]
    [InlineData(6, 3)]
    [InlineData(10, 24)]
    public void A_facade_has_one_dark_or_lit_window_per_cell_of_its_grid_in_a_light_wall(int columns, int rows)
    {
        var t = Textures.Create($"proc/janelas-{columns}x{rows}");
        Assert.Equal(columns * 16, t.Width);
        Assert.Equal(rows * 16, t.Height);
        byte Red(int x, int y) => t.Pixels[(y * t.Width + x) * 4];
        byte Blue(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 2];
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
        {
            Assert.True(Red(c * 16 + 1, r * 16 + 1) > 200, "wall between the windows");
            var (x, y) = (c * 16 + 8, r * 16 + 10);
            Assert.True(Red(x, y) < 100 || Blue(x, y) < 200, $"window {c},{r} is neither dark glass nor lit");
        }
    }

    [Fact]
    public void The_crosswalk_alternates_white_stripes_and_asphalt_across_its_width()
    {
        var t = Textures.Create("proc/zebra");
        byte At(int x) => t.Pixels[(t.Height / 2 * t.Width + x) * 4];
        Assert.True(At(1) > 200);
        Assert.True(At(6) < 100);
        Assert.True(At(9) > 200);
    }

    [Fact]
    public void The_same_name_gives_the_same_pixels()
    {
        Assert.Equal(Textures.Create("proc/ceu").Pixels, Textures.Create("proc/ceu").Pixels);
    }

    [Theory]
    [InlineData("proc/aro-0")]
    [InlineData("proc/aro-25")]
    [InlineData("proc/aro-x")]
    [InlineData("proc/nuvem")]
    [InlineData("proc/janelas-0x3")]
    [InlineData("proc/janelas-7x3")]
    public void Unknown_procedural_names_list_the_known_ones(string name)
    {
        var e = Assert.Throws<ContentException>(() => Textures.Create(name));
        Assert.Contains("proc/xadrez", e.Message);
        Assert.Contains("proc/aro-24", e.Message);
    }

    [Fact]
    public void The_turning_sky_panorama_has_no_sun_painted_in_it_and_its_material_asks_the_sky_for_a_disc()
    {
        // The panorama turns and the sun light does not: a sun painted into it would drift away from the light
        // and its shadows, so the sky draws the disc at the light (SunDiscWindowTests) and the texture has none.
        var t = Textures.Create("proc/ceu");
        var warm = 0;
        for (var y = 0; y < t.Height / 2; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var i = (y * t.Width + x) * 4;
                // Clouds whiten every channel alike; the sun and its glow are warmer (more red than blue).
                if (t.Pixels[i] > 200 && t.Pixels[i] - t.Pixels[i + 2] > 6) warm++;
            }
        Assert.Equal(0, warm);
        var ceu = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(BuiltGame.ShippedContent, "materials", "ceu.material.json")));
        Assert.True(ceu.RootElement.GetProperty("floats").GetProperty("_SunSize").GetSingle() > 1f, "the city's sky draws no sun disc");
    }
}
