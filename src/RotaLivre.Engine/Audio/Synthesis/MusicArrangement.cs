namespace RotaLivre.Engine.Audio;

public enum BassStyle { Plucked, Sub }

/// <summary>
/// A short song that loops: tempo, length in bars, drum patterns of sixteen steps a bar, a bass line of
/// one MIDI note per eighth (0 = rest, -1 = hold the previous note) and a chord per bar.
/// </summary>
public sealed record MusicArrangement(
    int BeatsPerMinute,
    int Bars,
    string Kick,
    string HiHat,
    int[] Bass,
    BassStyle BassStyle,
    int[][] Chords,
    float PadLevel)
{
    /// <summary>Frames per beat at 48 kHz; the tempo is chosen so a sixteenth is a whole number of frames.</summary>
    public int FramesPerBeat => 60 * SampleCanvas.Rate / BeatsPerMinute;

    public int FramesPerStep => FramesPerBeat / 4;

    public int LoopFrames => Bars * 16 * FramesPerStep;

    public static double Hertz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
