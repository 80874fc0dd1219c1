namespace RotaLivre.Window.Tests;

/// <summary>
/// The shipped garage as a new player sees it: the price and the vehicle's name stay readable on their dark plates,
/// whatever the turntable shows, even with the longest rig turning on it.
/// </summary>
public sealed class GarageWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public GarageWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    private static bool Dark((double R, double G, double B) c) => c.R < 90 && c.G < 90 && c.B < 100;

    [Fact]
    public void The_price_and_the_name_stay_on_dark_plates_while_the_longest_rig_turns()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var shots = Enumerable.Range(0, 5).Select(k => _game.File($"rodotrem{k}.png")).ToArray();
        // Fourteen steps to vehicle 15, then a shot every 2.5 s: the turntable turns 50 degrees between shots.
        var steps = string.Join("\n", Enumerable.Range(0, 14).Select(k => $"at {0.3 + 0.1 * k:0.0} click \"Próximo\""));
        var takes = string.Join("\n", shots.Select((s, k) => $"at {2 + 2.5 * k:0.0} screenshot {s}"));
        var script = _game.Write("script.txt", $"{steps}\n{takes}\nat 12.2 quit\n");

        var result = _game.Run(_display.Display, "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var shot in shots)
        {
            var png = Png.Load(shot);
            // Corners of the price plate (250–525 × 600–660) and of the name band (440–840 × 92–132), away from their text.
            foreach (var (x, y) in new[] { (256, 606), (519, 654), (446, 97), (834, 127), (446, 127) })
                Assert.True(Dark(png.Mean(x, y, half: 2)), $"{Path.GetFileName(shot)}: ({x}, {y}) should be on a dark plate, is {png.Mean(x, y, half: 2)}");
            // The white letters of "Preço: R$" are drawn on it.
            var bright = 0;
            for (var x = 290; x < 388; x++)
                for (var y = 615; y < 645; y++)
                    if (png.At(x, y) is var (r, g, b) && r > 200 && g > 200 && b > 200) bright++;
            Assert.True(bright > 60, $"{Path.GetFileName(shot)}: the price label shows {bright} white pixels");
        }
    }
}
