using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// A way from one state to another, taken when every condition holds (and, with <see cref="hasExitTime"/>, once
/// the state has played <see cref="exitTime"/> of its length); the two states blend over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    [Desc("Name of the state it leads to.")]
    public string to = "";
    [Desc("Parameter tests that must all hold.")]
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    [Desc("Seconds of the blend.")]
    public float duration = 0.25f;
    [Desc("Whether it waits for the state's exit time.")]
    public bool hasExitTime;
    [Desc("Fraction of the cycle after which it may fire.")]
    public float exitTime = 1f;
}
