/*
 * Routines and a delayed-call target that write to one list, so a test can check both the order of
 * the steps and the frame each ran in.
 */
using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>Records the frame at which its routines and delayed calls run.</summary>
public sealed class TimerProbe : Component
{
    /// <summary>
    /// Each entry is a name, an @ and the frame count; tests split on the @.
    /// </summary>
    public readonly List<string> Events = new();

    private void Note(string what) => Events.Add($"{what}@{Runtime.Time.FrameCount}");

    public IEnumerator WaitThenNote(float seconds)
    {
        Note("start");
        yield return new WaitSeconds(seconds);
        Note("waited");
        yield return null;
        Note("next-frame");
    }

    public IEnumerator Outer()
    {
        Note("outer");
        yield return Inner();
        Note("outer-done");
    }

    private IEnumerator Inner()
    {
        yield return null;
        Note("inner");
    }

    public void Ping() => Note("ping");
}
