using System.Collections;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Routines;

/// <summary>A running timed routine. It ends when its iterator finishes, it is stopped, or its component goes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? ResumeWhen;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}
