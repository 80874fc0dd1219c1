/*
 * Checks the sounds that the game's setup registers as synthesised clips. Some tests read the
 * samples straight from Sounds.Create, for level, loop seams and repeatability. Others play the
 * clip through an AudioRig and look for the expected frequencies in the spectrum, where a bin is
 * 24,000 Hz divided by the number of bins.
 */
using RotaLivre.Engine.Audio;
using RotaLivre.Game;

namespace RotaLivre.Audio.Tests;

public sealed class SynthesizedClipTests
{
    // The game's own sounds, as its setup registers them.
    private static readonly SynthesizedClips Sounds = RotaLivreGame.Setup().Sounds;

    public static TheoryData<string> Names => new(Sounds.Names);

    /// <summary>
    /// Clips listed here must be seamless when looped; a new looping sound has to be added by hand
    /// to be checked.
    /// </summary>
    public static TheoryData<string> Loops => new() { "synth/motor", "synth/musica-garagem", "synth/musica-som" };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_synthesised_clip_is_48_kHz_audible_and_within_full_scale(string name)
    {
        var clip = Sounds.Create(name);
        Assert.Equal(48_000, clip.SampleRate);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && Math.Abs(v) <= 1f));
        // The lower limit catches a clip that is nearly silent, the upper one keeps headroom below
        // full scale.
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.3f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_as_smoothly_as_any_other_point(string name)
    {
        var clip = Sounds.Create(name);
        for (var ch = 0; ch < clip.Channels; ch++)
        {
            // On looping, the last frame is followed by frame 0, so a large difference between
            // them would be heard as a click.
            var seam = Math.Abs(clip.Sample(0, ch) - clip.Sample(clip.FrameCount - 1, ch));
            var near = 0f;
            // Finds the largest step between neighbouring samples in the last 32 and first 32
            // frames, as a measure of how steep the wave is around the seam.
            for (var i = clip.FrameCount - 32; i < clip.FrameCount - 1; i++) near = Math.Max(near, Math.Abs(clip.Sample(i + 1, ch) - clip.Sample(i, ch)));
            for (var i = 0; i < 31; i++) near = Math.Max(near, Math.Abs(clip.Sample(i + 1, ch) - clip.Sample(i, ch)));
            // The small constant keeps a clip that is almost silent at its ends from failing on
            // tiny differences.
            Assert.True(seam <= 2 * near + 1e-4f, $"{name} channel {ch}: the seam jumps {seam}, its neighbours at most {near}");
        }
    }

    [Theory]
    [InlineData("synth/musica-garagem")]
    [InlineData("synth/musica-som")]
    public void The_music_loops_last_several_seconds_and_carry_most_of_their_weight_in_the_bass(string name)
    {
        var clip = Sounds.Create(name);
        Assert.InRange(clip.Length, 4f, 20f);
        using var rig = new AudioRig();
        var source = rig.Source(clip, s => s.loop = true);
        source.Play();
        var spectrum = new float[1024];
        double bass = 0, all = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            rig.Step(1);
            source.GetSpectrumData(spectrum, 0, FFTWindow.Hanning);
            // Bin 0 is left out because a constant offset is not bass.
            for (var k = 1; k < spectrum.Length; k++)
            {
                var energy = spectrum[k] * (double)spectrum[k];
                all += energy;
                // Bins 1 to 6 count as bass: 6 × 23.4375 = 140.6 Hz, while bin 7 is already at
                // 164.1 Hz.
                if (k * 23.4375 < 150) bass += energy;
            }
        }
        Assert.True(bass / all > 0.5, $"only {bass / all:P0} of the energy is below 150 Hz");
    }

    [Fact]
    public void The_horn_sounds_two_tones_a_major_third_apart()
    {
        using var rig = new AudioRig();
        var source = rig.Source(Sounds.Create("synth/buzina"));
        source.Play();
        rig.Step(20);
        var spectrum = new float[4096]; // 5.86 Hz a bin
        source.GetSpectrumData(spectrum, 0, FFTWindow.Hanning);
        // Looks for local maxima in bins 20 to 139, about 117 to 814 Hz, keeps the two strongest
        // and sorts them by frequency. Requiring a local maximum stops two neighbouring bins of
        // one tone from being taken for two tones.
        var peaks = Enumerable.Range(20, 120).Where(k => spectrum[k] > spectrum[k - 1] && spectrum[k] >= spectrum[k + 1])
            .OrderByDescending(k => spectrum[k]).Take(2).Select(k => k * 24_000.0 / 4096).Order().ToArray();
        // The middles of the two ranges, 311 and 392 Hz, stand in a ratio of 1.26, which is four
        // semitones.
        Assert.InRange(peaks[0], 305, 317);
        Assert.InRange(peaks[1], 386, 398);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    public void The_engine_hum_rises_with_the_pitch_the_vehicle_sets(float pitch)
    {
        using var rig = new AudioRig();
        var source = rig.Source(Sounds.Create("synth/motor"), s => { s.loop = true; s.pitch = pitch; });
        source.Play();
        rig.Step(20);
        var spectrum = new float[8192]; // 2.93 Hz a bin
        source.GetSpectrumData(spectrum, 0, FFTWindow.Hanning);
        var fundamental = Clips.Peak(spectrum) * 24_000.0 / 8192;
        // The hum is 40 Hz at pitch 1, so pitch 2.5 must give 97 to 103 Hz. The 3 Hz margin is
        // just over one bin.
        Assert.InRange(fundamental, 40 * pitch - 3, 40 * pitch + 3);
    }

    [Fact]
    public void Synthesis_repeats_sample_for_sample()
    {
        foreach (var name in Sounds.Names)
            Assert.Equal(Sounds.Create(name).Samples, Sounds.Create(name).Samples);
    }
}
