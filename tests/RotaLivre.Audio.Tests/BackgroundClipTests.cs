/*
 * Checks clips whose samples are rendered on worker threads, both through AudioClip.InBackground
 * directly and through a SynthesizedClips registration. Reading a clip's samples or format waits
 * for its render, so a test must check IsReady or a render counter before it touches them. Gates
 * and counters make the thread timing visible.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

/// <summary>Clips rendered on a worker thread while the game starts: the same sound, only not made up front.</summary>
public sealed class BackgroundClipTests
{
    /// <summary>
    /// Four workers read this one arrangement at the same time, so rendering must leave it
    /// unchanged.
    /// </summary>
    private static readonly MusicArrangement Groove = new(
        BeatsPerMinute: 120, Bars: 2, Kick: "x...x...x...x...", HiHat: "..x...x...x...xo",
        Bass: new[] { 40, -1, 52, 40, 0, 40, 47, 50, 36, -1, 48, 36, 0, 36, 43, 48 }, BassStyle: BassStyle.Sub,
        Chords: new[] { new[] { 52, 55, 59 }, new[] { 48, 52, 55 } }, PadLevel: 0.1f);

    [Fact]
    public void Loops_rendered_on_several_workers_at_once_are_the_loop_rendered_in_place_sample_for_sample()
    {
        var inPlace = MusicLoop.Render(Groove, seed: 7);
        // ToList starts all four renders before the first comparison waits for any of them; a lazy
        // sequence would run them one by one.
        var together = Enumerable.Range(0, 4).Select(_ => AudioClip.InBackground(() => MusicLoop.Render(Groove, seed: 7))).ToList();
        foreach (var clip in together)
        {
            Assert.Equal((inPlace.SampleRate, inPlace.Channels, inPlace.FrameCount), (clip.SampleRate, clip.Channels, clip.FrameCount));
            Assert.Equal(inPlace.Samples, clip.Samples);
        }
    }

    [Fact]
    public void The_first_use_waits_for_the_render_and_plays_it_from_its_first_sample()
    {
        using var gate = new ManualResetEventSlim();
        var samples = Enumerable.Range(0, 4800).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray();
        var clip = AudioClip.InBackground(() =>
        {
            gate.Wait();
            return new AudioClip(48_000, 1, samples);
        });
        // The gate is still shut, so the render cannot have finished, however the threads are
        // scheduled.
        Assert.False(clip.IsReady);
        // Released a moment after the mix has started to ask for the samples.
        using var release = new Timer(_ => gate.Set(), null, 50, Timeout.Infinite);
        using var rig = new AudioRig();
        var source = rig.Source(clip);
        source.Play();
        rig.Step(1);
        Assert.True(clip.IsReady);
        Assert.Equal(4800, clip.FrameCount);
        // The source peaks at 0.5, so a first block that was mixed as silence instead of waiting
        // would fail here.
        Assert.Contains(rig.Blocks[0], v => Math.Abs(v) > 0.01f);
    }

    [Fact]
    public void A_render_that_fails_throws_its_own_error_where_the_clip_is_first_used()
    {
        var clip = AudioClip.InBackground(() => throw new InvalidDataException("the arrangement has no bars"));
        var e = Assert.Throws<InvalidDataException>(() => clip.Samples);
        Assert.Equal("the arrangement has no bars", e.Message);
        // A second read, of another property, throws again: the failure stays with the clip.
        Assert.Throws<InvalidDataException>(() => clip.SampleRate);
    }

    [Fact]
    public void A_clip_registered_for_the_background_starts_rendering_only_when_content_asks_for_it()
    {
        var renders = 0;
        var sounds = new SynthesizedClips();
        sounds.AddInBackground("lento", () =>
        {
            Interlocked.Increment(ref renders);
            return new AudioClip(48_000, 1, new float[480]);
        });
        // Gives a render wrongly started by the registration time to reach the counter.
        Thread.Sleep(20);
        Assert.Equal(0, Volatile.Read(ref renders));
        var clip = sounds.Create("synth/lento");
        Assert.Equal(480, clip.FrameCount);
        // Reading FrameCount above has already waited for the render, so the counter is settled.
        Assert.Equal(1, Volatile.Read(ref renders));
    }
}
