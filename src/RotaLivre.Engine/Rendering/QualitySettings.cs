using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The numbered quality levels, 0 the lowest to 5 the highest. A new level applies from the next frame drawn:
/// the renderer reads <see cref="Current"/> every frame. Game code reaches it with
/// <c>Runtime.System&lt;QualitySettings&gt;()</c>; headless runs keep the level too, so the choice can be tested.
/// </summary>
public sealed class QualitySettings : EngineSystem
{
    public override int Order => SystemOrder.Quality;

    public const int DefaultLevel = 3;

    public static IReadOnlyList<QualityLevel> Levels { get; } = new QualityLevel[]
    {
        new("Muito baixo", 0.5f, TextureQuality.Point, 0, false, false,
            "3D drawn at half the window's size; blocky textures; only the sun and ambient light; no fog; no highlights."),
        new("Baixo", 0.75f, TextureQuality.Bilinear, 2, true, false,
            "3D at three quarters of the window's size; smooth textures; the 2 nearest lamps light the scene; fog."),
        new("Médio", 1f, TextureQuality.Bilinear, 2, true, true,
            "3D at full size; smooth textures; the 2 nearest lamps; fog; shiny highlights."),
        new("Alto", 1f, TextureQuality.Trilinear, 2, true, true,
            "3D at full size; mipmapped textures (no shimmer in the distance); the 2 nearest lamps; fog; highlights."),
        new("Muito alto", 1f, TextureQuality.Anisotropic4x, 8, true, true,
            "As Alto with 8 lamps and 4× anisotropic filtering: roads stay sharp at low angles."),
        new("Ultra", 1.5f, TextureQuality.Anisotropic8x, 8, true, true,
            "3D drawn at 1.5× the window's size and shrunk (anti-aliased edges); 8× anisotropic filtering; 8 lamps."),
    };

    public int Level { get; private set; } = DefaultLevel;

    public QualityLevel Current => Levels[Level];

    /// <summary>Raised with the new level when it changes.</summary>
    public event Action<int>? LevelChanged;

    /// <summary>Applies a level; values outside 0 to 5 are brought to the nearest level, with a warning in the log.</summary>
    public void SetQualityLevel(int level)
    {
        var clamped = Math.Clamp(level, 0, Levels.Count - 1);
        if (clamped != level) Runtime.Log.Warning($"quality level {level} does not exist (0 to {Levels.Count - 1}); using {clamped}");
        if (clamped == Level) return;
        Level = clamped;
        Runtime.Log.Info($"quality level {Level} ({Current.Name})");
        LevelChanged?.Invoke(Level);
    }

    public static string NameOf(int level) => Levels[Math.Clamp(level, 0, Levels.Count - 1)].Name;
}
