namespace RotaLivre.Engine.Routines;

/// <summary>Yield this from a routine to resume once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public float Seconds { get; }
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield this from a routine to resume at the first frame where the condition holds.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Yield values with a name; yielding null waits one frame as well.</summary>
public static class Wait
{
    public static readonly object Frame = new();
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
