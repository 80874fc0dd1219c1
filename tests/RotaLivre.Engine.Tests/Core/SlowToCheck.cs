using System.Collections.Concurrent;
using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Tests.Core;

/// <summary>
/// A component whose load check takes <see cref="espera"/> milliseconds, standing for a slow machine's build; every
/// one made is remembered weakly, so a test can tell whether an abandoned build let go of its objects.
/// </summary>
public sealed class SlowToCheck : Component, ICheckedOnLoad
{
    public static readonly ConcurrentQueue<WeakReference<SlowToCheck>> Made = new();

    public int espera;

    public SlowToCheck() => Made.Enqueue(new WeakReference<SlowToCheck>(this));

    public void CheckOnLoad(LoadCheck check) => Thread.Sleep(espera);
}
