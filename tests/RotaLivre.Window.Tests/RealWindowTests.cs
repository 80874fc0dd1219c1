using System.Text.Json;

namespace RotaLivre.Window.Tests;

/// <summary>
/// The game in a real window (a private Xvfb when there is no display): a scripted click on the test scene's button shows
/// a green panel, and the screenshots and the scene dump show it. Without any way to open a window these tests
/// fail and say what to install, rather than passing without having looked.
/// </summary>
public sealed class RealWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public RealWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }

    [Fact]
    public void A_scripted_click_shows_the_panel_in_the_screenshot_and_the_dump()
    {
        var display = RequireDisplay();
        var before = _game.File("antes.png");
        var after = _game.File("depois.png");
        var dump = _game.File("dump.json");
        var script = _game.Write("script.txt", $"""
            at 0.5 screenshot {before}
            at 0.6 click "Mostrar painel"
            at 1.0 screenshot {after}
            at 1.1 quit
            """);

        var result = _game.Run(display, "--scene", "TesteJanela", "--script", script, "--dump-scene", dump);

        Assert.True(result.ExitCode == 0, result.ToString());
        var shotBefore = Png.Load(before);
        var shotAfter = Png.Load(after);
        Assert.Equal((1280, 720), (shotBefore.Width, shotBefore.Height));
        // Corners of the panel's rectangle (920–1240 × 40–220 at 1280 × 720), away from its label.
        foreach (var (x, y) in new[] { (935, 55), (1225, 205), (935, 205) })
        {
            var (r, g, b) = shotAfter.Mean(x, y);
            Assert.True(g > 150 && r < 80 && b < 130, $"after the click, ({x}, {y}) should be the panel's green #27AE60, is ({r:F0}, {g:F0}, {b:F0})");
            var (r0, g0, b0) = shotBefore.Mean(x, y);
            Assert.False(g0 > 150 && r0 < 80 && b0 < 130, $"before the click, ({x}, {y}) is already green ({r0:F0}, {g0:F0}, {b0:F0})");
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var panel = doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Canvas/PainelVerde");
        Assert.True(panel.GetProperty("activeSelf").GetBoolean());
    }

    [Fact]
    public void The_scene_is_drawn_lit_with_shaded_faces_and_the_ui_over_it()
    {
        var display = RequireDisplay();
        var shot = _game.File("cena.png");
        var script = _game.Write("script.txt", $"at 0.3 screenshot {shot}\nat 0.4 quit\n");

        var result = _game.Run(display, "--scene", "TesteJanela", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Load(shot);
        // The red box: its sunlit face and its shaded face are both red, and the lit one is clearly brighter.
        var shaded = png.Mean(385, 420);
        var lit = png.Mean(500, 400);
        Assert.True(shaded.R > 2 * shaded.G && lit.R > 2 * lit.G, $"the box should be red: shaded {shaded}, lit {lit}");
        Assert.True(lit.R > shaded.R + 40, $"the sunlit face should be brighter than the shaded one: shaded {shaded}, lit {lit}");
        // The button is drawn over the 3D view in its near-white colour.
        var button = png.Mean(60, 95);
        Assert.True(button.R > 200 && button.G > 200 && button.B > 200, $"the button should be near white, is {button}");
        // The disabled button shows its disabled tint: grey, darker than the live one.
        var disabled = png.Mean(340, 95);
        Assert.True(disabled.R < button.R - 40, $"the disabled button should look greyed out: {disabled} vs {button}");
    }

    [Fact]
    public void Without_a_display_the_clear_message_is_all_that_is_printed_even_where_sound_would_start()
    {
        var result = _game.Run(null, "--scene", "Garagem", "--frames", "5");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("", result.Output);
        Assert.StartsWith("rota-livre: the window cannot be opened", result.Errors);
        Assert.Single(result.Errors.Split('\n'));
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_get_one()
    {
        var result = _game.Run(null, "--scene", "TesteJanela", "--frames", "5");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("xvfb", result.Errors);
        Assert.Contains("--headless", result.Errors);
    }
}
