using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

public class OutputHistoryTests
{
    [Theory]
    [InlineData(-100, 300)]                               // starts before anything was played
    [InlineData(10_000, 16_384)]                          // the whole buffer, across its wrap
    [InlineData(OutputHistory.Capacity + 20_000, 64)]     // runs past the newest frame
    [InlineData(0, 2_000)]                                // older than the buffer keeps
    public void A_copied_run_matches_frame_by_frame_reads(long first, int length)
    {
        var history = new OutputHistory();
        var block = new float[2 * 700];
        long at = 0;
        for (var n = 0; n < 50; n++)
        {
            for (var i = 0; i < 700; i++) { block[2 * i] = at + i; block[2 * i + 1] = -(at + i); }
            history.Write(block, 700, at);
            at += 700 + (n == 20 ? 500 : 0);   // one gap of silence
        }

        var copy = new float[length];
        history.CopyTo(1, first, copy);

        for (var i = 0; i < length; i++) Assert.Equal(history.Read(1, first + i), copy[i]);
    }
}
