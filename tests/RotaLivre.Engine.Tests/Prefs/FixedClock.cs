namespace RotaLivre.Engine.Tests.Prefs;

/// <summary>A wall clock stuck at one instant, so quarantine file names are predictable.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
