/*
 * Checks what a source does over time: when it ends, how it loops, seeks, pauses, fades and
 * resamples, and what happens when its object is switched off or destroyed. Tests call Play and
 * then step the rig; one default step is 0.02 s, or 960 output frames, and adds one block. Calls
 * such as Stop and Pause show in the source's state at once, while their effect on the sound shows
 * in the next block. Expected times and block counts follow from that step length.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

public sealed class PlaybackTests
{
    /// <summary>
    /// The clip needs clipFrames / pitch output frames, rounded up to whole blocks. At pitch 0.5,
    /// 2,400 samples last 4,800 output frames, which is five blocks of 960. The test looks on both
    /// sides of the edge: still playing one frame before the last, stopped right after it.
    /// </summary>
    [Theory]
    [InlineData(4800, 0.02f, 1f, 5)]    // 960 frames a frame: exactly five frames
    [InlineData(4801, 0.02f, 1f, 6)]    // one sample more needs a sixth
    [InlineData(48_000, 1 / 60f, 1f, 60)]
    [InlineData(4800, 0.02f, 2f, 3)]    // twice as fast: 2.5 frames' worth
    [InlineData(2400, 0.02f, 0.5f, 5)]  // half speed
    public void A_clip_that_does_not_loop_stops_playing_at_the_frame_its_last_sample_is_mixed(int clipFrames, float frameTime, float pitch, int lastFrame)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, clipFrames), s => s.pitch = pitch);
        source.Play();
        rig.Step(lastFrame - 1, frameTime);
        Assert.True(source.isPlaying, $"ended before frame {lastFrame}");
        rig.Step(1, frameTime);
        Assert.False(source.isPlaying, $"still playing after frame {lastFrame}");
        // At its natural end the position goes back to 0 rather than staying at the clip's length.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        using var rig = new AudioRig();
        // One second at 22,050 Hz lasts one second at 48 kHz: 50 frames of 20 ms.
        var source = rig.Source(Clips.Tone(441, 1, rate: 22_050));
        source.Play();
        rig.Step(49);
        Assert.True(source.isPlaying);
        rig.Step(1);
        Assert.False(source.isPlaying);
        var spectrum = new float[1024];
        source.Play();
        rig.Step(10);
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // Played without resampling, the tone would sound at 960 Hz and peak near bin 41, and the
        // clip would end in its 23rd block. The bin width is 48,000 / 2,048 = 23.4375 Hz.
        Assert.Equal(19, Clips.Peak(spectrum)); // 441 / 23.4375 = 18.8
    }

    [Fact]
    public void The_mix_of_a_frame_is_the_clip_times_the_volume_from_the_frame_it_started()
    {
        using var rig = new AudioRig();
        var clip = Clips.Tone(250, 1);
        rig.Step(3); // the mixer runs on before the source starts
        var source = rig.Source(clip, s => s.volume = 0.5f);
        source.Play();
        rig.Step(2);
        // The three earlier steps filled blocks 0 to 2, so the source is first heard in block 3.
        // Even indices are the left channel, and two blocks give 1,920 samples.
        var left = rig.Blocks[3].Where((_, i) => i % 2 == 0).Concat(rig.Blocks[4].Where((_, i) => i % 2 == 0)).ToArray();
        Assert.Equal(1920, left.Length);
        // Sample i of the clip must be sample i of the output, so a start neither fades in nor
        // comes late.
        for (var i = 0; i < left.Length; i++) Assert.Equal(clip.Samples[i] * 0.5f, left[i], 5);
        Assert.All(rig.Blocks[0], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_looping_clip_runs_on_across_its_end_without_a_jump()
    {
        using var rig = new AudioRig();
        // 0.1 s of a 100 Hz sine is ten whole cycles: looped, it must be the same sine forever.
        var source = rig.Source(Clips.Tone(100, 0.1), s => s.loop = true);
        source.Play();
        // 25 blocks are 24,000 samples, five passes over the 4,800-sample clip, so the comparison
        // crosses the loop point four times.
        rig.Step(25);
        Assert.True(source.isPlaying);
        var left = rig.Channel(0);
        for (var i = 0; i < left.Length; i++) Assert.Equal(0.5f * (float)Math.Sin(2 * Math.PI * 100 * i / 48_000.0), left[i], 4);
    }

    [Fact]
    public void A_change_of_volume_glides_over_one_frame_instead_of_jumping()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => s.loop = true);
        source.Play();
        rig.Step(2);
        source.volume = 0f;
        rig.Step(2);
        var left = rig.Channel(0);
        var biggestStep = left.Zip(left.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        // Spread over a block of 960 samples, a drop of 0.8 is about 0.0008 a sample. An immediate
        // change would show as a step of 0.8.
        Assert.True(biggestStep < 0.01f, $"the level jumped by {biggestStep}");
        Assert.Equal(0f, left[^1], 5);
    }

    [Fact]
    public void Stop_reports_at_once_but_fades_the_sound_out_over_a_few_milliseconds()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => s.loop = true);
        source.Play();
        rig.Step(2);
        source.Stop();
        // The source counts as stopped before another block is mixed, although its sound still has
        // to fade out.
        Assert.False(source.isPlaying);
        rig.Step(2);
        // Block 2 is the first one mixed after Stop. It must begin near 0.8, fall by less than
        // 0.01 a sample, which takes more than 80 samples, and be silent from FadeFrames on.
        var after = rig.Blocks[2].Where((_, i) => i % 2 == 0).ToArray();
        Assert.True(after[0] > 0.75f, "the fade starts from where the sound was");
        Assert.True(after.Zip(after.Skip(1), (a, b) => a - b).Max() < 0.01f, "the fade has no jump");
        Assert.All(after.Skip(AudioVoice.FadeFrames), v => Assert.Equal(0f, v));
        Assert.All(rig.Blocks[3], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Play_again_restarts_and_time_seeks()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, 48_000));
        source.Play();
        rig.Step(10);
        Assert.Equal(0.2f, source.time, 4);
        // Play on a source that is already playing starts it over, so the 0.2 s reached after ten
        // steps goes back to 0.
        source.Play();
        Assert.Equal(0f, source.time);
        // A seek while playing takes effect in place: 0.5 s plus five steps of 0.02 s is 0.6 s.
        source.time = 0.5f;
        rig.Step(5);
        Assert.Equal(0.6f, source.time, 4);
        source.Stop();
        // A position set while stopped is kept by the next Play. From 0.9 s, four steps reach 0.98
        // s and two more pass the end of the one-second clip.
        source.time = 0.9f;
        source.Play();
        rig.Step(4);
        Assert.True(source.isPlaying);
        rig.Step(2);
        Assert.False(source.isPlaying, "a seek before Play sets where it starts");
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_goes_on_from_it()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, 48_000));
        source.Play();
        rig.Step(5);
        source.Pause();
        // Time must stand still while paused: it is 0.1 s before and after these steps, and five
        // more steps after UnPause bring it to 0.2 s. The last block is the one checked for
        // silence, which leaves room for a short fade after Pause.
        rig.Step(5);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.1f, source.time, 4);
        Assert.All(rig.Blocks[^1], v => Assert.Equal(0f, v));
        source.UnPause();
        rig.Step(5);
        Assert.Equal(0.2f, source.time, 4);
    }

    [Fact]
    public void Sources_on_inactive_objects_are_silent_and_play_on_awake_starts_them_again()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, 48_000), s => { s.loop = true; s.playOnAwake = true; });
        Assert.True(source.isPlaying, "plays when enabled");
        rig.Step(2);
        source.Owner.SetActive(false);
        Assert.False(source.isPlaying);
        // Play on an inactive object is ignored. The source sounds again below because playOnAwake
        // starts it when the object is switched back on.
        source.Play();
        Assert.False(source.isPlaying, "an inactive source does not start");
        rig.Step(2);
        Assert.All(rig.Blocks[^1], v => Assert.Equal(0f, v));
        source.Owner.SetActive(true);
        rig.Step(1);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, rig.Blocks[^1][0], 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_switched_off_and_on_within_one_frame_carries_on_where_it_was(bool playOnAwake)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, 48_000), s => { s.loop = true; s.playOnAwake = playOnAwake; });
        source.Play();
        rig.Step(5);
        // No block is mixed between off and on, so the voice must survive. Five steps before and
        // five after give 0.2 s, even without playOnAwake. The level of 0.5 shows that the
        // repeated switching has not stacked up a second voice of the looping clip.
        for (var i = 0; i < 3; i++)
        {
            source.Owner.SetActive(false);
            source.Owner.SetActive(true);
        }
        Assert.True(source.isPlaying);
        rig.Step(5);
        Assert.Equal(0.2f, source.time, 4);
        Assert.Equal(0.5f, rig.Blocks[^1][0], 5);

        // Off across a frame, it stops for good: started over by play-on-awake, or silent.
        source.Owner.SetActive(false);
        // This one step while inactive is what makes the stop final. Afterwards the position is 0
        // in both cases, and only playOnAwake decides whether the source is playing.
        rig.Step(1);
        source.Owner.SetActive(true);
        Assert.Equal(playOnAwake, source.isPlaying);
        Assert.Equal(0f, source.time, 4);
    }

    [Fact]
    public void Stopping_or_playing_the_source_of_a_destroyed_object_is_harmless()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.5f, 48_000), s => s.loop = true);
        source.Play();
        rig.Step(1);
        rig.Runtime.Destroy(source.Owner);
        rig.Step(1);
        // Game code may still hold a source after its object is gone. One frame after Destroy the
        // mixer no longer lists it, and the calls below must neither throw nor make it sound.
        Assert.DoesNotContain(source, rig.Mixer.Sources);
        source.Stop();
        source.Play();
        source.Pause();
        source.PlayOneShot(Clips.Level(0.5f, 100));
        Assert.False(source.isPlaying);
        rig.Step(1);
        Assert.All(rig.Blocks[^1], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_by_themselves()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Level(0.25f, 48_000), s => s.loop = true);
        source.Play();
        // The one-shot adds 0.5 * 0.5 = 0.25 to the loop's 0.25, so the block starts at 0.5. It
        // lasts 480 samples, so by sample 600 of the same block the loop is alone again.
        source.PlayOneShot(Clips.Level(0.5f, 480), volumeScale: 0.5f);
        rig.Step(1);
        var left = rig.Blocks[0].Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(0.5f, left[0], 5);
        Assert.Equal(0.25f, left[600], 5);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_missing_clip_or_a_bad_pitch_plays_nothing_and_breaks_nothing()
    {
        using var rig = new AudioRig();
        var none = rig.Source(null!);
        none.Play();
        Assert.False(none.isPlaying);
        // A NaN or an infinity let into the mix would spread to whatever is added to it, so a
        // source with such settings has to contribute plain zeros.
        var odd = rig.Source(Clips.Level(0.5f, 4800), s => { s.pitch = float.NaN; s.volume = float.PositiveInfinity; });
        odd.Play();
        rig.Step(3);
        Assert.All(rig.Channel(0), v => Assert.True(float.IsFinite(v) && v == 0f));
    }
}
