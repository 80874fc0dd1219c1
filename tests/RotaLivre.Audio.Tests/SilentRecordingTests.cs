using RotaLivre.Engine.Audio;

namespace RotaLivre.Audio.Tests;

/// <summary>
/// A source keeps a recording of its output for spectra while it sounds. Once it has been silent for as long as
/// the recording reaches back, the recording holds only silence and goes back to the mixer: horns that honk once
/// must not each keep one.
/// </summary>
public sealed class SilentRecordingTests
{
    // 0.02 s frames of 960 output frames; the recording reaches back 16,384 frames, about 17 frames of silence.
    private const int FramesToForget = 18;

    [Fact]
    public void A_source_silent_for_longer_than_its_recording_gives_it_back_and_the_next_source_reuses_it()
    {
        using var rig = new AudioRig();
        var horn = rig.Source(Clips.Tone(440, 0.1), name: "Buzina");
        horn.Play();
        rig.Step(10);
        Assert.Equal(0, rig.Mixer.SpareHistories);

        rig.Step(FramesToForget);
        Assert.Equal(1, rig.Mixer.SpareHistories);

        var engine = rig.Source(Clips.Tone(1000, 2), s => s.loop = true, name: "Motor");
        engine.Play();
        rig.Step(5);
        Assert.Equal(0, rig.Mixer.SpareHistories);
        var spectrum = new float[1024];
        engine.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // The reused recording shows the new source's tone only (1000 Hz / 23.4 Hz a bin = 42.7).
        Assert.Equal(43, Clips.Peak(spectrum));
    }

    [Fact]
    public void A_source_that_sounded_within_its_recording_keeps_it()
    {
        using var rig = new AudioRig();
        var horn = rig.Source(Clips.Tone(440, 0.1), name: "Buzina");
        horn.Play();
        rig.Step(10);
        rig.Step(FramesToForget - 6);
        Assert.Equal(0, rig.Mixer.SpareHistories);
        horn.Play();
        rig.Step(3);
        var spectrum = new float[1024];
        horn.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        // 440 Hz / 23.4 Hz a bin = 18.8.
        Assert.Equal(19, Clips.Peak(spectrum));
    }
}
