using System.Globalization;
using RotaLivre.Tests.Shared;

namespace RotaLivre.Window.Tests;

/// <summary>
/// ROTA_FRAMETIMES is what the frame-time report reads: every frame of a window run must be there, timed and with
/// the draw calls of a frame that drew the garage and the scene it played in; a file that cannot be written must not cost the run its exit code.
/// </summary>
public sealed class FrameTimeLogWindowTests : IDisposable, IClassFixture<VirtualDisplay>
{
    private readonly GameWindowProcess _game = new();
    private readonly VirtualDisplay _display;

    public FrameTimeLogWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_window_run_writes_one_timed_line_per_frame()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var csv = _game.File("frames.csv");

        var result = _game.RunWith(_display.Display!, "ROTA_FRAMETIMES", csv, "--content", BuiltGame.ShippedContent, "--frames", "30");

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(csv);
        Assert.Equal("frame,ms,drawcalls,bytes,scene", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        // The first frame has no frame before it to end, and the last one ends with the loop, not at a next start.
        Assert.InRange(rows.Count, 28, 30);
        Assert.All(rows, r => Assert.True(double.Parse(r[1], CultureInfo.InvariantCulture) > 0, string.Join(",", r)));
        Assert.Contains(rows, r => int.Parse(r[2], CultureInfo.InvariantCulture) > 0);
        Assert.All(rows, r => Assert.Equal("Garagem", r[4]));
        Assert.Equal(Enumerable.Range(0, rows.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
    }

    [Fact]
    public void An_unwritable_file_is_named_and_the_run_still_ends_well()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        var folder = _game.File("uma-pasta");
        Directory.CreateDirectory(folder);

        var result = _game.RunWith(_display.Display!, "ROTA_FRAMETIMES", folder, "--content", BuiltGame.ShippedContent, "--frames", "5");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"ROTA_FRAMETIMES: cannot write {folder}", result.ToString());
    }
}
