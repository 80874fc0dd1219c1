namespace RotaLivre.Engine.Core;

/// <summary>
/// The one clock of the game. Hosts advance it by a frame time; game code never reads the wall clock.
/// <see cref="Time"/> is the time at the start of the current frame, in seconds since the game started.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;

    public float DeltaTime { get; private set; }
    public float Time => (float)_time;
    public double TimeExact => _time;
    public long FrameCount { get; private set; }

    /// <summary>The physics step in seconds (0.02 unless content or a test changes it).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Time of the physics step being run; equals <see cref="Time"/> outside physics steps.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>Game time scale; 0 pauses game time (frame time still flows for UI).</summary>
    public float TimeScale { get; set; } = 1f;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Seconds of frames since the game started, paused or not: input scripts, key holds and run limits go by
    /// this clock, so a paused game can still be driven and ended.
    /// </summary>
    public double UnscaledTimeExact => _unscaledTime;

    internal void BeginFrame(float frameSeconds)
    {
        UnscaledDeltaTime = frameSeconds;
        DeltaTime = frameSeconds * TimeScale;
    }

    internal void EndFrame()
    {
        _time += DeltaTime;
        _unscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
