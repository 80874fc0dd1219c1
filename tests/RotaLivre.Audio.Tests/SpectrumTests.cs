/*
 * Checks AudioSource.GetSpectrumData by playing known clips through an AudioRig, stepping it, and
 * reading the bins. The output rate is 48 kHz, so n bins cover 0 to 24 kHz, one bin is 24,000 / n
 * Hz wide, and the transform looks back over 2n samples. A default step mixes 960 samples, so the
 * number of steps decides how much of that window holds new sound. The tests cover tone position
 * and level, silence, recordings left by earlier sounds, reuse of results within a frame, and
 * agreement with an independent FFT.
 */
using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

public sealed class SpectrumTests
{
    /// <summary>
    /// The expected bin is the frequency divided by the bin width, rounded to the nearest. With
    /// 2,048 bins the width is 11.71875 Hz, and 20,000 / 11.71875 = 1,706.67 gives 1,707.
    /// </summary>
    [Theory]
    [InlineData(100.0, 1024, 4)]     // 100 / 23.4375 = 4.27
    [InlineData(1000.0, 1024, 43)]   // 42.67
    [InlineData(440.0, 512, 9)]      // 440 / 46.875 = 9.39
    [InlineData(3000.0, 64, 8)]      // exactly on bin 8 of 375 Hz
    [InlineData(20_000.0, 2048, 1707)]
    public void A_pure_tone_peaks_in_the_bin_its_frequency_falls_in(double hertz, int bins, int expectedBin)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(hertz, 2), s => s.loop = true);
        source.Play();
        // 30 steps mix 28,800 samples, well beyond the 4,096 that the largest case looks back
        // over, so no leading silence is left in the window.
        rig.Step(30);
        var spectrum = new float[bins];
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        Assert.Equal(expectedBin, Clips.Peak(spectrum));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    public void Magnitudes_are_taken_after_the_source_volume(float volume, float expected)
    {
        using var rig = new AudioRig();
        // 3000 Hz lies exactly on bin 8 of 64, so a 0.5 sine reads 0.5 there at full volume.
        var source = rig.Source(Clips.Tone(3000, 1, amplitude: 0.5f), s => { s.loop = true; s.volume = volume; });
        source.Play();
        rig.Step(5);
        var spectrum = new float[64];
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // The clip's amplitude times the volume is what bin 8 must read, for example 0.5 × 0.1 =
        // 0.05.
        Assert.Equal(expected, spectrum[8], 3);
    }

    /// <summary>
    /// These setups run before Play and leave the source playing, so the zeros have to come from
    /// what is heard and not from the play state.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> SilentSetups => new()
    {
        { "silent clip", s => s.clip = Clips.Level(0f, 48_000) },
        { "volume 0", s => s.volume = 0f },
        { "muted", s => s.mute = true },
    };

    [Theory]
    [MemberData(nameof(SilentSetups))]
    public void A_playing_source_that_sounds_nothing_gives_zeros(string _, Action<AudioSource> setup)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(100, 2), s => { s.loop = true; setup(s); });
        source.Play();
        rig.Step(10);
        Assert.True(source.isPlaying);
        AssertZeros(source);
    }

    /// <summary>
    /// Unlike the silent setups, these act on a source whose recording already holds a tone.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "stopped", s => s.Stop() },
        { "paused", s => s.Pause() },
        { "object made inactive", s => s.Owner.SetActive(false) },
        { "object destroyed", s => s.Runtime.DestroyImmediate(s.Owner) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_silenced_after_playing_gives_zeros(string _, Action<AudioSource> silence)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(100, 2), s => s.loop = true);
        source.Play();
        rig.Step(10);
        // No step comes between silencing and the first check, so the samples already recorded
        // must not show. The second check, three steps later, makes sure that further mixing does
        // not bring them back.
        silence(source);
        AssertZeros(source);
        rig.Step(3);
        AssertZeros(source);
    }

    private static void AssertZeros(AudioSource source)
    {
        // The buffer starts full of ones, so a call that returned without writing to it would
        // fail.
        var spectrum = Enumerable.Repeat(1f, 1024).ToArray();
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Channels_are_analysed_separately()
    {
        using var rig = new AudioRig();
        var tone = Clips.Tone(1000, 1).Samples;
        // Only the right channel carries the tone; the left is an array of zeros of equal length.
        var source = rig.Source(Clips.Stereo(new float[tone.Length], tone), s => s.loop = true);
        source.Play();
        rig.Step(5);
        var left = new float[1024];
        var right = new float[1024];
        source.GetSpectrumData(left, 0, FFTWindow.Rectangular);
        source.GetSpectrumData(right, 1, FFTWindow.Rectangular);
        // The limit is a hair above zero to allow for rounding, while any real mixing of the
        // channels would exceed it.
        Assert.True(left.Max() < 1e-6f);
        Assert.Equal(43, Clips.Peak(right));
    }

    [Fact]
    public void A_clip_that_ended_leaves_no_trace_in_the_spectrum()
    {
        using var rig = new AudioRig();
        // The clip is 4,800 samples long and ten steps mix 9,600, so the last 2,048, which 1,024
        // bins look at, come after its end.
        var source = rig.Source(Clips.Tone(100, 0.1));
        source.Play();
        rig.Step(10);
        Assert.False(source.isPlaying);
        var spectrum = new float[1024];
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_restarted_source_shows_only_what_it_played_since()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(1000, 0.2, amplitude: 1f));
        source.Play();
        rig.Step(12); // 0.2 s of tone, then silence
        source.clip = Clips.Tone(100, 2);
        source.Play();
        rig.Step(1); // 960 fresh samples: the 2,048-sample window is otherwise silence, not the old tone
        var spectrum = new float[1024];
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // The new 100 Hz tone belongs in bin 4 (100 / 23.4375 = 4.27), while the old 1 kHz tone
        // would show in bin 43.
        Assert.Equal(4, Clips.Peak(spectrum));
        Assert.True(spectrum[43] < 0.02f, $"the old 1 kHz tone still reads {spectrum[43]}");
    }

    /// <summary>
    /// Two ways for a source to give up its recording. In the second the object comes back, but
    /// with loop off and without a new Play, so the old source must not claim or disturb the
    /// recording the newcomer uses.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Leavers => new()
    {
        { "object destroyed", s => s.Runtime.Destroy(s.Owner) },
        { "object switched off, then on again silent a frame later", s =>
            {
                s.Owner.SetActive(false);
                s.Runtime.Frame(0.02f);
                s.loop = false;
                s.Owner.SetActive(true);
            } },
    };

    // Traffic vehicles come and go: a newcomer takes over the recording of one that left, and must neither
    // show what that one played nor allocate a new recording for its first sound.
    [Theory]
    [MemberData(nameof(Leavers))]
    public void A_source_that_starts_after_another_left_shows_only_its_own_sound_and_allocates_no_recording(string _, Action<AudioSource> leave)
    {
        using var rig = new AudioRig();
        var loud = rig.Source(Clips.Tone(1000, 2, amplitude: 1f), s => s.loop = true, "Antigo");
        loud.Play();
        rig.Step(10);
        leave(loud);
        // A step passes before the newcomer is made, so the departure has been processed by the
        // time a recording is needed.
        rig.Step(1);
        var newcomer = rig.Source(Clips.Tone(100, 2), s => s.loop = true, "Novo");
        newcomer.Play();
        // Mix is called directly, so only the mixing that first records the newcomer is measured,
        // without the rest of a step. The counter covers the current thread alone, so the work
        // must stay on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Mixer.Mix(960);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        rig.Step(1);
        var spectrum = new float[1024];
        newcomer.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        Assert.Equal(4, Clips.Peak(spectrum));
        Assert.True(spectrum[43] < 0.02f, $"the other source's 1 kHz tone reads {spectrum[43]}");
    }

    [Fact]
    public void Asking_many_times_in_a_frame_transforms_once_and_allocates_nothing()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(100, 2), s => s.loop = true);
        source.Play();
        var spectrum = new float[1024];
        rig.Step(2);
        source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular); // first request makes the buffers
        // The order of these lines matters: the counter is read after the first request, and the
        // array copy is made before the allocation reading, so that neither the first transform
        // nor the copy is counted.
        var before = source.SpectrumTransforms;
        var first = spectrum.ToArray();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(before, source.SpectrumTransforms);
        Assert.Equal(first, spectrum);
        rig.Step(1);
        for (var i = 0; i < 200; i++) source.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // New samples make the earlier result stale, so 200 further requests cost exactly one more
        // transform.
        Assert.Equal(before + 1, source.SpectrumTransforms);
    }

    [Fact]
    public void A_window_narrows_the_leakage_of_an_off_bin_tone()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(1000, 2), s => s.loop = true);
        source.Play();
        rig.Step(5);
        var plain = new float[1024];
        var hann = new float[1024];
        source.GetSpectrumData(plain, 0, FFTWindow.Rectangular);
        source.GetSpectrumData(hann, 0, FFTWindow.Hanning);
        Assert.Equal(43, Clips.Peak(hann));
        // 1 kHz lies at 42.67 bins, between two of them, so a plain window spreads it widely. Bin
        // 80 is some 37 bins away, where little but leakage is left to compare.
        Assert.True(hann[80] < plain[80] / 10, $"far from the tone the Hann window reads {hann[80]}, the plain one {plain[80]}");
    }

    /// <summary>
    /// The cases are an empty array, a power of two that is too small, a size that is no power of
    /// two, and a power of two that is too large. The source is never played, so the refusal does
    /// not depend on there being sound.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(32)]
    [InlineData(1000)]
    [InlineData(16_384)]
    public void A_bin_count_that_is_not_a_supported_power_of_two_is_refused_clearly(int bins)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Clips.Tone(100, 1));
        var e = Assert.Throws<ArgumentException>(() => source.GetSpectrumData(new float[bins], 0, FFTWindow.Rectangular));
        Assert.Contains("power of two", e.Message);
        Assert.Contains(bins.ToString(), e.Message);
    }

    [Theory]
    [InlineData(64, FFTWindow.Rectangular)]
    [InlineData(1024, FFTWindow.Rectangular)]
    [InlineData(1024, FFTWindow.Blackman)]
    [InlineData(8192, FFTWindow.Hamming)]
    public void The_spectrum_matches_a_plain_transform_of_the_last_samples(int bins, FFTWindow window)
    {
        using var rig = new AudioRig();
        var source = rig.Source(rig.Runtime.Content.Assets.Get<AudioClip>("synth/musica-som"), s => s.volume = 0.7f);
        source.Play();
        // 30 steps of 800 samples give 24,000, enough to fill the 16,384 that 8,192 bins look back
        // over.
        rig.Step(30, 1 / 60f);
        var spectrum = new float[bins];
        source.GetSpectrumData(spectrum, 0, window);
        var samples = new double[bins * 2];
        // Takes the samples the source last put out, so that the reference transform works on the
        // same stretch of sound as GetSpectrumData.
        source.CopyRecentOutput(samples, 0);
        var weights = window == FFTWindow.Rectangular ? null : WindowCoefficients.Make(window, samples.Length);
        for (var i = 0; i < samples.Length; i++) samples[i] *= weights?[i] ?? 1f;
        var reference = FftSharp.FFT.Forward(samples);
        // Half of a sine's energy sits in the mirrored upper half of the transform, so a bin is
        // doubled, except bin 0, which has no mirror. A 0.5 sine on bin 8 of 128 samples has
        // magnitude 32, and 32 × 2 / 128 gives back 0.5.
        for (var k = 0; k < bins; k++)
            Assert.Equal(reference[k].Magnitude * (k == 0 ? 1 : 2) / samples.Length, spectrum[k], 5);
    }

    /// <summary>
    /// The bin numbers and sample counts in the other tests are worked out from this rate, so
    /// changing it would mean recomputing them.
    /// </summary>
    [Fact]
    public void The_output_rate_is_48000()
    {
        using var rig = new AudioRig();
        Assert.Equal(48_000, rig.Mixer.SampleRate);
        Assert.Equal(48_000, AudioMixer.OutputSampleRate);
    }
}
