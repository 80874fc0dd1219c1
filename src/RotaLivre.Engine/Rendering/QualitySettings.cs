using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// The numbered quality levels, 0 the lowest, as the game's quality settings file lists them (one plain level
/// when it registers none). A new level applies from the next frame drawn: the renderer reads
/// <see cref="Current"/> every frame. Game code reaches it with <c>Runtime.System&lt;QualitySettings&gt;()</c>;
/// headless runs keep the level too, so the choice can be tested.
/// </summary>
public sealed class QualitySettings : EngineSystem
{
    public override int Order => SystemOrder.Quality;

    private QualityTable _table = QualityTable.Single;

    public IReadOnlyList<QualityLevel> Levels => _table.Levels;

    /// <summary>The level a new runtime starts at.</summary>
    public int DefaultLevel => _table.DefaultLevel;

    public int Level { get; private set; }

    public QualityLevel Current => Levels[Level];

    /// <summary>Raised with the new level when it changes.</summary>
    public event Action<int>? LevelChanged;

    protected override void OnAttached()
    {
        if (Runtime.Content.Setup.SettingsFileOf(typeof(QualityTable)) is { } registered)
        {
            var path = Path.Combine(Runtime.Content.Directory, registered.RelativePath);
            if (!File.Exists(path)) Runtime.Log.Warning($"quality levels: {path} does not exist; using one plain level");
            // Start-up reads every settings file first, so a broken one normally stops the game there; a host that
            // skips that still gets a working table and the reason in the log.
            try { _table = Runtime.Content.Settings<QualityTable>(); }
            catch (Content.ContentException e) { Runtime.Log.Error($"quality levels not read, using one plain level:{Environment.NewLine}{e.Message}"); }
        }
        Level = _table.DefaultLevel;
    }

    /// <summary>Applies a level; values outside the table are brought to the nearest level, with a warning in the log.</summary>
    public void SetQualityLevel(int level)
    {
        var clamped = Math.Clamp(level, 0, Levels.Count - 1);
        if (clamped != level) Runtime.Log.Warning($"quality level {level} does not exist (0 to {Levels.Count - 1}); using {clamped}");
        if (clamped == Level) return;
        Level = clamped;
        Runtime.Log.Info($"quality level {Level} ({Current.Name})");
        LevelChanged?.Invoke(Level);
    }

    public string NameOf(int level) => Levels[Math.Clamp(level, 0, Levels.Count - 1)].Name;
}
