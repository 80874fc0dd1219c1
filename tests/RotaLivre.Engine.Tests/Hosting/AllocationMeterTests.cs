using RotaLivre.Engine.Hosting;

namespace RotaLivre.Engine.Tests.Hosting;

public sealed class AllocationMeterTests
{
    private static object? _kept;

    [Fact]
    public void Reports_the_average_bytes_a_frame_leaving_out_its_own_report_and_diagnostics()
    {
        var lines = new List<string>();
        var meter = new AllocationMeter(lines.Add);
        meter.FrameStart();
        // 100 frames of 1,000 bytes of game data each, plus diagnostics that must not count.
        for (var i = 0; i < AllocationMeter.FramesPerReport; i++)
        {
            _kept = new byte[1000];
            AllocationMeter.Excluded.Around(() => _kept = new byte[50_000]);
            meter.FrameStart();
        }
        var first = meter.LastAverage;

        // 100 frames that allocate nothing report 0, though the first report's text was made in between.
        for (var i = 0; i < AllocationMeter.FramesPerReport; i++) meter.FrameStart();
        Assert.InRange(first, 1000, 1100);
        Assert.Equal(new[] { $"alloc: {first} B/frame", "alloc: 0 B/frame" }, lines);
    }
}
