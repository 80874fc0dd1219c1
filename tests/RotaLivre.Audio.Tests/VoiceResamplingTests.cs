using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

/// <summary>
/// The voice mixes long runs without per-sample end checks; these compare it with the plain reading of
/// the clip (linear interpolation, wrap at the end) across many block boundaries and loop ends.
/// </summary>
public class VoiceResamplingTests
{
    [Theory]
    [InlineData(1, 22_050, 1.0f, 800)]
    [InlineData(1, 48_000, 0.37f, 333)]
    [InlineData(2, 44_100, 1.93f, 800)]
    [InlineData(2, 48_000, 1.0f, 1)]      // one frame per block: every frame is its own run
    [InlineData(1, 8_000, 7.5f, 517)]     // steps of several samples jump over the loop end
    public void A_looping_voice_reads_the_clip_as_a_plain_per_sample_loop_would(int channels, int rate, float pitch, int block)
    {
        var random = new Random(rate + channels);
        var frames = 1_001;
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2 - 1);
        var clip = new AudioClip(rate, channels, samples);
        var voice = new AudioVoice();
        voice.Start(clip, loop: true);

        var total = 6_000;
        var mixed = new float[total * 2];
        for (var at = 0; at < total; at += block)
            voice.Render(mixed.AsSpan(2 * at), Math.Min(block, total - at), 0.5f, 0.25f, pitch);

        var step = pitch * rate / 48_000.0;
        var pos = 0.0;
        for (var i = 0; i < total; i++)
        {
            if (pos >= frames - 1e-6) pos -= frames * Math.Floor(pos / frames);
            var index = (int)pos;
            var next = index + 1 < frames ? index + 1 : 0;
            var frac = (float)(pos - index);
            for (var c = 0; c < 2; c++)
            {
                var ch = channels == 2 ? c : 0;
                var a = samples[index * channels + ch];
                var expected = (a + (samples[next * channels + ch] - a) * frac) * (c == 0 ? 0.5f : 0.25f);
                Assert.True(Math.Abs(expected - mixed[2 * i + c]) < 1e-5f, $"frame {i}, channel {c}: {mixed[2 * i + c]} instead of {expected}");
            }
            pos += step;
        }
    }
}
