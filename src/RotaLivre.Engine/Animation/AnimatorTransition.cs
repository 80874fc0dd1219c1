namespace RotaLivre.Engine.Animation;

/// <summary>
/// A way from one state to another, taken when every condition holds (and, with <see cref="hasExitTime"/>, once
/// the state has played <see cref="exitTime"/> of its length); the two states blend over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string to = "";
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    public float duration = 0.25f;
    public bool hasExitTime;
    public float exitTime = 1f;
}
