/*
 * Checks the path from mixed blocks to a sound device. Submit queues stereo frames in a ring, and
 * a fake device pulls them in fixed periods when its Play is called, so a test decides exactly how
 * far the mix runs ahead or behind. Playback starts once a cushion of frames is queued, and
 * running dry counts an underrun and waits for a new cushion. The ring is also tested by itself
 * with a real reader thread. The last tests cover devices that fail to open.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Audio.Tests;

public sealed class OutputTests
{
    /// <summary>A continuous test signal, so any gap, drop or repeat on the way to the device shows.</summary>
    private static float[] Signal(long start, int frames)
    {
        var block = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // The phase comes from the absolute frame number, so blocks made one after another
            // join into a single sine. The right channel is the left negated, which makes swapped
            // or shifted channels visible.
            var v = 0.5f * (float)Math.Sin(2 * Math.PI * 220 * (start + i) / 48_000.0);
            block[2 * i] = v;
            block[2 * i + 1] = -v;
        }
        return block;
    }

    private static AudioOutput OpenOn(FakeAudioDevice device) => AudioOutput.Open(device, new DebugLog(null, echoToConsole: false))!;

    /// <summary>
    /// The text only labels the case in test results. The times are repeated in turn for 600
    /// frames.
    /// </summary>
    public static TheoryData<string, float[]> FramePatterns => new()
    {
        { "steady 60 fps", new[] { 1 / 60f } },
        { "steady 30 fps", new[] { 1 / 30f } },
        { "uneven", new[] { 0.010f, 0.023f, 0.016f, 0.012f, 0.021f } },
        { "fast 144 fps", new[] { 1 / 144f } },
    };

    [Theory]
    [MemberData(nameof(FramePatterns))]
    public void Once_started_the_device_plays_the_mix_whole_without_gaps(string _, float[] frameTimes)
    {
        var device = new FakeAudioDevice();
        var output = OpenOn(device);
        long produced = 0;
        var due = 0.0;
        for (var i = 0; i < 600; i++)
        {
            var dt = frameTimes[i % frameTimes.Length];
            due += dt * 48_000.0;
            // Rounding the running total rather than each frame keeps the signal in step with the
            // device. At 144 fps a frame is 333.33 samples, so the blocks come out as 333, 334,
            // 333 and the total never drifts by more than half a sample.
            var frames = (int)Math.Round(due - produced);
            // Submit comes before Play, as the device must find this frame's sound already queued
            // when it pulls.
            output.Submit(Signal(produced, frames));
            produced += frames;
            device.Play(dt);
        }
        Assert.Equal(0, output.Underruns);
        Assert.Equal(0, output.DroppedFrames);
        // Before the cushion filled the device played silence; from then on, the signal from its first sample.
        var played = device.Played;
        // The first value that is not zero is the left sample of frame 1, so two floats back is
        // frame 0. If nothing was played, FindIndex gives -1 and the next check fails. An even
        // start means playback began on a whole stereo frame.
        var start = played.FindIndex(v => v != 0f) - 2; // the signal's first frame is 0 on both channels
        Assert.True(start >= 0 && start % 2 == 0);
        var expected = Signal(0, (played.Count - start) / 2);
        // The comparison is exact and runs to the end of what was played, so one lost, repeated or
        // altered sample fails it.
        for (var k = 0; k < expected.Length; k++) Assert.Equal(expected[k], played[start + k]);
        Assert.True(start / 2 <= AudioOutput.CushionFrames + FakeAudioDevice.PeriodFrames, $"started {start / 2} frames late");
    }

    [Fact]
    public void Playback_waits_for_a_cushion_of_frames_before_it_starts()
    {
        var device = new FakeAudioDevice();
        var output = OpenOn(device);
        // One frame short of the cushion keeps the device silent.
        output.Submit(Signal(0, AudioOutput.CushionFrames - 1));
        device.Play(0.01);
        Assert.False(output.Playing);
        Assert.All(device.Played, v => Assert.Equal(0f, v));
        output.Submit(Signal(AudioOutput.CushionFrames - 1, 1));
        device.Play(0.01);
        Assert.True(output.Playing);
        // The silent pull must not have eaten into the queue: the single added frame completes the
        // cushion, and only the second pull takes a period out of it.
        Assert.Equal(AudioOutput.CushionFrames - FakeAudioDevice.PeriodFrames, output.QueuedFrames);
    }

    [Fact]
    public void When_the_mix_falls_behind_the_sound_eases_out_instead_of_clicking_and_waits_for_a_new_cushion()
    {
        var device = new FakeAudioDevice();
        var output = OpenOn(device);
        output.Submit(Enumerable.Repeat(0.8f, (AudioOutput.CushionFrames + 100) * 2).ToArray());
        // With 480 frames a period, three periods take 1,440 frames and the fourth finds 260. The
        // remaining 220 frames are where the sound has to ease out and reach zero.
        device.Play(0.04); // four periods: 1,920 frames wanted, 1,700 there
        Assert.Equal(1, output.Underruns);
        Assert.False(output.Playing);
        var left = device.Played.Where((_, i) => i % 2 == 0).ToArray();
        Assert.All(left.Take(AudioOutput.CushionFrames + 100), v => Assert.Equal(0.8f, v));
        var jump = left.Zip(left.Skip(1), (a, b) => Math.Abs(a - b)).Max();
        // A cut straight to silence would be a jump of 0.8. Staying below 0.02 a sample means the
        // fade takes more than 40 frames.
        Assert.True(jump < 0.02f, $"the sound jumps by {jump} where the mix ran out");
        Assert.Equal(0f, left[^1]);
        // 1,000 frames are fewer than the cushion, so playback must not resume, and they must all
        // stay queued.
        output.Submit(Enumerable.Repeat(0.8f, 1000 * 2).ToArray());
        device.Play(0.01);
        Assert.False(output.Playing);
        Assert.Equal(1000, output.QueuedFrames);
    }

    [Fact]
    public void A_mix_far_ahead_of_the_device_drops_what_does_not_fit_and_counts_it()
    {
        var device = new FakeAudioDevice();
        var output = OpenOn(device);
        output.Submit(new float[48_000 * 2]); // one second at once; the ring holds a quarter
        Assert.Equal(12_000, output.QueuedFrames);
        // Queued and dropped frames add up to the 48,000 submitted, so no frame goes missing
        // uncounted.
        Assert.Equal(36_000, output.DroppedFrames);
    }

    [Fact]
    public void The_ring_passes_every_frame_once_and_in_order_between_two_threads()
    {
        // Reads of 97 frames and writes of 131 do not divide the capacity of 1,000, so blocks keep
        // crossing the ring's end at different places.
        var ring = new StereoRing(1000);
        const int total = 300_000;
        var received = new float[total];
        var count = 0;
        var reader = new Thread(() =>
        {
            var buffer = new float[97 * 2];
            while (count < total)
            {
                var n = ring.Read(buffer, 97);
                for (var i = 0; i < n; i++)
                {
                    Assert.Equal(buffer[2 * i], -buffer[2 * i + 1]);
                    received[count++] = buffer[2 * i];
                }
                if (n == 0) Thread.Yield();
            }
        });
        reader.Start();
        // Values start at 1 so that a slot never filled, which stays 0, cannot match. A float
        // holds whole numbers up to 300,000 exactly, so the equality checks are sound.
        var next = 1;
        var block = new float[131 * 2];
        while (next <= total)
        {
            // Only this thread adds frames, so the free space can only grow between this check and
            // the write. That is why no drop is expected below.
            var frames = Math.Min(Math.Min(131, total - next + 1), ring.CapacityFrames - ring.Count);
            if (frames == 0) { Thread.Yield(); continue; }
            for (var i = 0; i < frames; i++) { block[2 * i] = next; block[2 * i + 1] = -next; next++; }
            ring.Write(block.AsSpan(0, frames * 2));
        }
        // The array is read only after Join, when the reader has finished and its writes can be
        // seen here.
        Assert.True(reader.Join(TimeSpan.FromMinutes(2)), "the reader never got every frame");
        Assert.Equal(0, ring.Dropped);
        for (var i = 0; i < total; i++) Assert.Equal(i + 1, received[i]);
    }

    [Fact]
    public void A_device_that_cannot_open_is_reported_once_and_the_game_goes_on()
    {
        var log = new DebugLog(null, echoToConsole: false);
        // The fake device refuses to open with the given message. Open must answer with null and a
        // single warning instead of an exception.
        Assert.Null(AudioOutput.Open(new FakeAudioDevice("no sound card"), log));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("audio output not available: no sound card", entry.Message);
    }

    [Fact]
    public void A_missing_sound_library_is_reported_like_a_missing_device()
    {
        var log = new DebugLog(null, echoToConsole: false);
        Assert.Null(AudioOutput.Open(new ThrowingDevice(), log));
        Assert.Contains("audio output not available: the sound library could not be loaded", Assert.Single(log.Entries).Message);
    }

    /// <summary>
    /// Fails by throwing from Open rather than by returning a message, as a missing native library
    /// does. AudioOutput.Open has to turn both kinds of failure into null and a warning.
    /// </summary>
    private sealed class ThrowingDevice : IAudioDevice
    {
        public string? Open(int sampleRate, int channels, AudioPull pull) => throw new DllNotFoundException("libraylib.so");
        public void Close() { }
    }
}
