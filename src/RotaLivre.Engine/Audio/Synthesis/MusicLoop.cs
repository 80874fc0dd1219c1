namespace RotaLivre.Engine.Audio;

/// <summary>
/// Renders an arrangement into a stereo loop. Notes that ring past the end wrap round to the start, so the
/// loop point is seamless however the clip repeats.
/// </summary>
public static class MusicLoop
{
    public static AudioClip Render(MusicArrangement song, uint seed)
    {
        var canvas = new SampleCanvas(song.LoopFrames, 2, wraps: true);
        var step = song.FramesPerStep;
        var noise = new NoiseSource(seed);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var barStart = bar * 16 * step;
            for (var s = 0; s < 16; s++)
            {
                if (song.Kick[s] == 'x') MusicInstruments.Kick(canvas, barStart + s * step);
                if (song.HiHat[s] is 'x' or 'o') MusicInstruments.HiHat(canvas, barStart + s * step, song.HiHat[s] == 'o', ref noise);
            }
            MusicInstruments.Pad(canvas, barStart, 16 * step, song.Chords[bar % song.Chords.Length], song.PadLevel);
        }
        RenderBass(canvas, song);
        return canvas.ToClip(0.85f);
    }

    private static void RenderBass(SampleCanvas canvas, MusicArrangement song)
    {
        var eighth = song.FramesPerStep * 2;
        var line = song.Bass;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] <= 0) continue;
            var length = 1;
            while (i + length < line.Length && line[i + length] == -1) length++;
            // A small gap before the next note keeps repeated notes distinct.
            MusicInstruments.Bass(canvas, i * eighth, length * eighth - eighth / 8, MusicArrangement.Hertz(line[i]), song.BassStyle);
        }
    }
}
