namespace RotaLivre.Window.Tests;

/// <summary>
/// On foot in the real window: G gets the player out of the truck, the character shows in the middle of the view,
/// holding Q draws the crosshair at the centre once the camera is over the shoulder, and G near the truck gets
/// back in, bringing back the speed panel.
/// </summary>
public sealed class APeWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public APeWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    // The crosshair's side ticks are pure white bars across the middle row; the lane line ahead is upright,
    // so it never fills them.
    private static int BrancosNoCentro(Png png)
    {
        var n = 0;
        for (var y = 359; y <= 361; y++)
        for (var d = 5; d <= 14; d++)
        foreach (var x in new[] { 640 - d, 640 + d })
        {
            var (r, g, b) = png.At(x, y);
            if (r > 245 && g > 245 && b > 245) n++;
        }
        return n;
    }

    [Fact]
    public void Getting_out_walking_aiming_with_the_crosshair_and_getting_back_in()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var fora = _game.File("fora.png");
        var mirando = _game.File("mirando.png");
        var dentro = _game.File("dentro.png");
        var script = _game.Write("script.txt", $"""
            at 0.5 click "São Paulo"
            at 1.5 key G
            at 2.5 screenshot {fora}
            at 2.6 hold Q 1.5
            at 3.8 screenshot {mirando}
            at 4.5 key G
            at 5.5 screenshot {dentro}
            at 5.6 quit
            """);

        var result = _game.Run(_display.Display, "--scene", "Cidade", "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var semMira = Png.Load(fora);
        var comMira = Png.Load(mirando);
        // The blue shirt of the figure, seen from behind, under the middle of the view.
        var (r, g, b) = semMira.Mean(640, 470, 3);
        Assert.True(b > 150 && r < 90, $"the character's shirt should be at (640, 470), is ({r:F0}, {g:F0}, {b:F0})");
        Assert.True(BrancosNoCentro(semMira) < 6, $"no crosshair before aiming, {BrancosNoCentro(semMira)} white pixels");
        Assert.True(BrancosNoCentro(comMira) > 30, $"the crosshair while aiming, only {BrancosNoCentro(comMira)} white pixels");
        // Back at the wheel: the speed panel is back at the bottom-left.
        var (r2, g2, b2) = Png.Load(dentro).Mean(23, 697, 1);
        var (r3, g3, b3) = semMira.Mean(23, 697, 1);
        Assert.True(r2 < 90 && g2 < 90 && b2 < 90, $"speed panel back, is ({r2:F0}, {g2:F0}, {b2:F0})");
        Assert.True(r3 + g3 + b3 > 150, $"no speed panel on foot, is ({r3:F0}, {g3:F0}, {b3:F0})");
    }
}
