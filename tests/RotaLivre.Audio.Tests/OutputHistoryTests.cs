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

    [Theory]
    [InlineData(0, 700)]                                  // the new source starts at the mixer's first frame
    [InlineData(5_000, 700)]                              // soon after, within the old recording's span
    [InlineData(OutputHistory.Capacity * 3 + 123, 700)]   // long after
    [InlineData(9_000, OutputHistory.Capacity + 900)]     // one block longer than the whole buffer
    public void A_cleared_history_holds_nothing_of_its_last_source(long startFrame, int frames)
    {
        var history = new OutputHistory();
        var loud = new float[2 * OutputHistory.Capacity];
        Array.Fill(loud, 1f);
        history.Write(loud, OutputHistory.Capacity, OutputHistory.Capacity * 2);
        history.Clear();

        var quiet = new float[2 * frames];
        for (var i = 0; i < frames; i++) quiet[2 * i] = quiet[2 * i + 1] = 0.25f;
        history.Write(quiet, frames, startFrame);

        var end = startFrame + frames;
        var copy = new float[OutputHistory.Capacity];
        for (var channel = 0; channel < 2; channel++)
        {
            history.CopyTo(channel, end - OutputHistory.Capacity, copy);
            for (var i = 0; i < copy.Length; i++)
            {
                var frame = end - OutputHistory.Capacity + i;
                var expected = frame >= startFrame ? 0.25f : 0f;
                Assert.Equal(expected, copy[i]);
                Assert.Equal(expected, history.Read(channel, frame));
            }
        }
    }
}
