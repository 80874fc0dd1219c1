/*
 * Tests one parameter value, which Animator keeps as a float whatever its type, and Animator takes
 * a transition only when all its conditions hold.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Animation;

/// <summary>A test of one parameter: a bool's state, or a number against <see cref="threshold"/>.</summary>
public sealed class AnimatorCondition
{
    [Desc("The parameter tested.")]
    public string parameter = "";
    [Desc("How it is tested.")]
    public ConditionMode mode = ConditionMode.If;
    [Desc("The value compared against.")]
    public float threshold;

    /// <summary>
    /// Greater and Less are strict: with a threshold of 0.5, a value of 0.5 satisfies neither.
    /// </summary>
    public bool Holds(float value) => mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > threshold,
        ConditionMode.Less => value < threshold,
        ConditionMode.Equals => value == threshold,
        ConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}
