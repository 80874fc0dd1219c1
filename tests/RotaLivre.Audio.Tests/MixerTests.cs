/*
 * Checks the mixer's output as numbers: block lengths, source sums, volume scaling, stored
 * volumes, repeatability and allocation. Each test builds its own AudioRig, adds sources made from
 * constant levels or tones, calls Play, then steps the rig by frame time and reads the mixed
 * blocks. A block holds interleaved stereo floats, so its length is twice its frame count and
 * Blocks[^1][0] is the first left sample of the newest one. Sources must be playing before the
 * step whose block is examined. The allocation test leaves the rig's stepping aside and drives the
 * runtime and mixer directly.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

public sealed class MixerTests
{
    /// <summary>
    /// At 48 kHz, 0.0123 s is 590.4 sample frames, so a block holds 590 or 591. The 0.4 left over
    /// has to be carried: 100 such frames must total 59,040, while cutting each one down would give
    /// only 59,000.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 48_000)]
    [InlineData(1 / 60f, 180, 144_000)]
    [InlineData(0.0123f, 100, 59_040)]
    [InlineData(0.25f, 4, 48_000)]
    public void Each_frame_mixes_its_frame_time_in_samples_carrying_the_fractions(float frameTime, int frames, long total)
    {
        using var rig = new AudioRig();
        rig.Step(frames, frameTime);
        Assert.Equal(total, rig.Mixer.MixedFrames);
        var exact = frameTime * 48_000;
        // The total alone could hide a block that is far too long followed by one too short, so
        // each block is also held to the whole numbers on either side of the exact length.
        Assert.All(rig.Blocks, b => Assert.InRange(b.Length / 2, Math.Floor(exact), Math.Ceiling(exact)));
    }

    [Fact]
    public void The_same_run_twice_mixes_the_same_samples()
    {
        // Each call builds a fresh rig, so nothing carries over between the two runs. The script
        // mixes looped music, a pitched 3D source off to one side, uneven frame times, a one-shot,
        // a pitch change and a stop, so a dependence on earlier state or on timing in any of them
        // would show up as a differing sample.
        float[] Run()
        {
            using var rig = new AudioRig();
            rig.Listener(System.Numerics.Vector3.Zero);
            var music = rig.Source(rig.Runtime.Content.Assets.Get<AudioClip>("synth/musica-garagem"), s => { s.loop = true; s.category = AudioCategory.Music; });
            var engine = rig.Source(rig.Runtime.Content.Assets.Get<AudioClip>("synth/motor"), s => { s.loop = true; s.spatialBlend = 1f; s.pitch = 1.3f; });
            engine.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
            music.Play();
            engine.Play();
            var frameTimes = new[] { 0.016f, 0.021f, 0.013f, 0.033f };
            for (var i = 0; i < 40; i++)
            {
                if (i == 10) engine.PlayOneShot(rig.Runtime.Content.Assets.Get<AudioClip>("synth/buzina"));
                if (i == 20) engine.pitch = 2f;
                if (i == 30) music.Stop();
                rig.Step(1, frameTimes[i % frameTimes.Length]);
            }
            return rig.Blocks.SelectMany(b => b).ToArray();
        }
        var first = Run();
        var second = Run();
        // The four frame times add up to 0.083 s and are used ten times, which is 0.83 s or about
        // 39,840 stereo frames, close to 79,680 floats. This check and the next keep two empty or
        // silent runs from passing as equal.
        Assert.True(first.Length > 40_000);
        Assert.Contains(first, v => v != 0f);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Sources_add_up_and_the_sum_is_held_within_full_scale()
    {
        using var rig = new AudioRig();
        rig.Source(Clips.Level(0.3f, 48_000), s => s.loop = true).Play();
        rig.Source(Clips.Level(0.4f, 48_000), s => s.loop = true).Play();
        rig.Step(1);
        // 0.3 + 0.4 stays below full scale and must come out unchanged as 0.7. Adding 0.9 makes
        // 1.6, which must be held at exactly 1.
        Assert.Equal(0.7f, rig.Blocks[^1][0], 5);
        rig.Source(Clips.Level(0.9f, 48_000), s => s.loop = true).Play();
        rig.Step(1);
        Assert.Equal(1f, rig.Blocks[^1][0]);
    }

    /// <summary>
    /// The gain is the master volume times the volume of the source's own category. In the second
    /// row the music volume of 0.25 must not touch an effects source, so the result is 0.5 * 1 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioCategory.Music, 0.5f, 0.25f, 1f, 0.5f * 0.25f)]
    [InlineData(AudioCategory.Effects, 0.5f, 0.25f, 1f, 0.5f)]
    [InlineData(AudioCategory.Effects, 1f, 1f, 0.2f, 0.2f)]
    [InlineData(AudioCategory.Music, 0f, 1f, 1f, 0f)]
    public void Master_and_category_volumes_scale_each_source(AudioCategory category, float master, float music, float effects, float gain)
    {
        using var rig = new AudioRig();
        rig.Mixer.MasterVolume = master;
        rig.Mixer.MusicVolume = music;
        rig.Mixer.EffectsVolume = effects;
        var source = rig.Source(Clips.Level(0.8f, 48_000), s => { s.loop = true; s.category = category; });
        source.Play();
        rig.Step(1);
        Assert.Equal(0.8f * gain, rig.Blocks[^1][0], 5);
    }

    [Fact]
    public void Volumes_come_from_the_preference_store_and_go_back_to_it_when_changed()
    {
        // The preferences are seeded in the rig's callback because the mixer's volumes are checked
        // before any setter is called, so they must already have been read from the store.
        using var rig = new AudioRig(rt =>
        {
            rt.Prefs.SetFloat("VolumeMusica", 0.25f);
            rt.Prefs.SetFloat("VolumeEfeitos", 7f);          // a damaged value is clamped
        });
        Assert.Equal(1f, rig.Mixer.MasterVolume);            // missing: full volume, and not written
        Assert.False(rig.Runtime.Prefs.HasKey("VolumeGeral"));
        Assert.Equal(0.25f, rig.Mixer.MusicVolume);
        Assert.Equal(1f, rig.Mixer.EffectsVolume);
        rig.Mixer.MasterVolume = 0.6f;
        // The setter clamps first and stores the clamped value, so -3 reaches the store as 0.
        rig.Mixer.MusicVolume = -3f;
        rig.Mixer.EffectsVolume = float.NaN;                 // ignored
        Assert.Equal(0.6f, rig.Runtime.Prefs.GetFloat("VolumeGeral"));
        Assert.Equal(0f, rig.Runtime.Prefs.GetFloat("VolumeMusica"));
        Assert.Equal(1f, rig.Mixer.EffectsVolume);
        // The stored 7 is still there: clamping on load changes only the mixer's own value, and
        // the ignored NaN writes nothing either.
        Assert.Equal(7f, rig.Runtime.Prefs.GetFloat("VolumeEfeitos"));
    }

    [Fact]
    public void A_headless_run_opens_no_sound_device()
    {
        using var rig = new AudioRig();
        rig.Source(Clips.Level(0.5f, 48_000), s => s.loop = true).Play();
        rig.Step(3);
        // Mixing goes on without an output. The log check also rules out an attempt that failed,
        // since a device that cannot open is logged as "audio output not available".
        Assert.Null(rig.Mixer.Output);
        Assert.DoesNotContain(rig.Runtime.Log.Entries, e => e.Message.Contains("audio output"));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var rig = new AudioRig();
        // The tones run from 100 to 450 Hz, and i % 2 makes the sources alternately 2D and 3D, so
        // both paths through the mixer are measured.
        var sources = Enumerable.Range(0, 8).Select(i => rig.Source(Clips.Tone(100 + i * 50, 1), s => { s.loop = true; s.spatialBlend = i % 2; })).ToList();
        rig.Listener(System.Numerics.Vector3.Zero);
        sources.ForEach(s => s.Play());
        var spectrum = new float[1024];
        // These warm-up frames use the mixer and the spectrum once before measuring, so that
        // buffers made on first use are not counted as a cost of each frame.
        for (var i = 0; i < 5; i++) { rig.Runtime.Frame(1 / 60f); sources[0].GetSpectrumData(spectrum, 0, FFTWindow.Rectangular); }
        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                // Mix is called directly so that the rest of the runtime's frame stays out of the
                // count. 800 sample frames are one frame at 60 fps.
                rig.Mixer.Mix(800);
                sources[0].GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The runtime's own one-off work (a method compiled again at a higher tier on a busy machine) can land in
        // one round; a real per-frame allocation shows in every round.
        var rounds = new[] { Measure(), Measure(), Measure() };
        Assert.True(rounds.Min() == 0, $"bytes allocated per 30 mixes, three rounds: {string.Join(", ", rounds)}");
    }
}
