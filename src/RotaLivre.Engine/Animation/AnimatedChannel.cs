using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Animation;

/// <summary>
/// One moving part of a state: a value added to one property of a transform's rest pose, made of a constant
/// <see cref="offset"/>, a <see cref="curve"/> over the state's seconds and a sine swing of
/// <see cref="amplitude"/> that makes <see cref="cycles"/> full swings per state length, starting at
/// <see cref="phase"/> (in turns, 0.5 is half a swing later: the other leg).
/// </summary>
public sealed class AnimatedChannel
{
    [Desc("The child transform moved.")]
    public Transform? target;
    [Desc("Which of its local values moves.")]
    public AnimatedProperty property = AnimatedProperty.RotationX;
    [Desc("Constant added to the start value.")]
    public float offset;
    [Desc("Value over the cycle (none: no curve).")]
    public AnimationCurve? curve;
    [Desc("Size of a sine swing (0: none).")]
    public float amplitude;
    [Desc("Sine swings per cycle.")]
    public float cycles = 1f;
    [Desc("Start of the swing, as a fraction of a cycle.")]
    public float phase;

    /// <summary>The value at <paramref name="seconds"/> into a state <paramref name="length"/> seconds long.</summary>
    public float Evaluate(float seconds, float length)
    {
        var value = offset;
        if (curve is { keys.Length: > 0 }) value += curve.Evaluate(seconds);
        if (amplitude != 0f && length > 0f)
            value += amplitude * MathF.Sin(2f * MathF.PI * (cycles * seconds / length + phase));
        return value;
    }
}
