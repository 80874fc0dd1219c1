namespace RotaLivre.Engine.Hosting;

public enum LaunchCommand { Run, Validate, Bake, GenerateWorld, Help }

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public LaunchCommand Command { get; init; } = LaunchCommand.Run;
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    /// <summary>Whether --frame-time was given: then a window run steps that fixed time too, as a replay needs.</summary>
    public bool FrameTimeGiven { get; init; }
    /// <summary>The input script file --record writes the run into, or null.</summary>
    public string? RecordPath { get; init; }
    public string? Scene { get; init; }
    public string? ContentDirectory { get; init; }
    public string? PreferencesPath { get; init; }
    public string? LogPath { get; init; }
    /// <summary>The random seed given with --seed; without it each run draws its own (and logs it).</summary>
    public int? Seed { get; init; }
    public string Culture { get; init; } = "pt-BR";
    public string? ScriptPath { get; init; }
    public string? DumpScenePath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Benchmark { get; init; }
    /// <summary>The device reports no internet for the whole run: no ads load, no downloads, no links shown.</summary>
    public bool Offline { get; init; }
    /// <summary>With validate: print the component field reference instead of checking the content.</summary>
    public bool Reference { get; init; }
}
