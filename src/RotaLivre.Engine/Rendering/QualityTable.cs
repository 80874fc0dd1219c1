namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The quality levels a game offers, lowest first, and the one a new runtime starts at. A game names them in a
/// settings file (<see cref="QualityTableFile"/>); a game that names none gets <see cref="Single"/>.
/// </summary>
public sealed record QualityTable(IReadOnlyList<QualityLevel> Levels, int DefaultLevel)
{
    /// <summary>One middle-of-the-road level: full size, smooth textures, two lamps, fog and highlights.</summary>
    public static QualityTable Single { get; } = new(new[]
    {
        new QualityLevel("Default", 1f, TextureQuality.Bilinear, 2, true, true, "The only level: the game names no quality levels of its own."),
    }, 0);
}
