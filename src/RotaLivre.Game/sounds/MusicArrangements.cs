using RotaLivre.Engine.Audio;

namespace RotaLivre.Game;

/// <summary>The game's two music loops.</summary>
internal static class MusicArrangements
{
    /// <summary>The garage: a relaxed 100 BPM groove in A minor (Am, F, C, G) with a plucked bass.</summary>
    public static readonly MusicArrangement Garage = new(
        BeatsPerMinute: 100,
        Bars: 4,
        Kick: "x.....x...x.....",
        HiHat: "..x...x...x...xo",
        Bass: new[]
        {
            33, -1, 45, 33, 0, 33, 40, 43,
            29, -1, 41, 29, 0, 29, 36, 41,
            36, -1, 48, 36, 0, 36, 43, 40,
            31, -1, 43, 31, 0, 31, 38, 43,
        },
        BassStyle: BassStyle.Plucked,
        Chords: new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } },
        PadLevel: 0.07f);

    /// <summary>The sound box: 128 BPM, four on the floor and a booming sub bass in E minor (Em, C, G, D).</summary>
    public static readonly MusicArrangement SoundSystem = new(
        BeatsPerMinute: 128,
        Bars: 4,
        Kick: "x...x...x...x...",
        HiHat: "..x...x...x.o.x.",
        Bass: new[]
        {
            28, -1, -1, 28, 0, 28, 31, -1,
            24, -1, -1, 24, 0, 24, 28, -1,
            31, -1, -1, 31, 0, 31, 26, -1,
            26, -1, -1, 26, 0, 38, 33, 31,
        },
        BassStyle: BassStyle.Sub,
        Chords: new[] { new[] { 64, 67, 71 }, new[] { 60, 64, 67 }, new[] { 62, 67, 71 }, new[] { 62, 66, 69 } },
        PadLevel: 0.05f);
}
