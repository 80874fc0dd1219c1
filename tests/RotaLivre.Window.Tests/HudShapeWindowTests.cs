namespace RotaLivre.Window.Tests;

/// <summary>
/// The city's HUD in real windows of three shapes: the panels anchored to the edges sit on those edges, with
/// the same uniform scale, and nothing is letterboxed.
/// </summary>
public sealed class HudShapeWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public HudShapeWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(960, 720)]    // 4:3
    [InlineData(1280, 548)]   // 21:9
    [InlineData(405, 720)]    // portrait
    public void Edge_panels_stick_to_the_window_edges(int width, int height)
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var shot = _game.File($"hud-{width}x{height}.png");
        var script = _game.Write("script.txt", $"""
            at 0.5 click "São Paulo"
            at 1.5 screenshot {shot}
            at 1.6 quit
            """);

        var result = _game.Run(_display.Display, "--scene", "Cidade", "--width", width.ToString(), "--height", height.ToString(), "--script", script);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var scale = Math.Min(width / 1280.0, height / 720.0);
        int X(double canvas) => (int)Math.Round(canvas * scale);

        // The speed panel's inner corner, 20 canvas px from the bottom-left corner, and the top bar at both
        // ends: dark translucent panels over the lit scene, wherever the window's edges are.
        foreach (var (x, y, what) in new[]
                 {
                     (X(20) + 3, height - X(20) - 3, "speed panel at the bottom-left corner"),
                     (3, 3, "top bar at the left end"),
                     (width - 4, 3, "top bar at the right end"),
                 })
        {
            var (r, g, b) = png.Mean(x, y, 1);
            Assert.True(r < 90 && g < 90 && b < 90, $"{what}: ({x}, {y}) should be dark, is ({r:F0}, {g:F0}, {b:F0})");
        }
        // Just outside the speed panel (right of it at the same height) the scene shows: not a letterbox bar.
        var (r2, g2, b2) = png.Mean(X(250) + 6, height - X(60), 1);
        Assert.True(r2 + g2 + b2 > 120, $"right of the speed panel the scene should show, is ({r2:F0}, {g2:F0}, {b2:F0})");
    }
}
