using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// One key of a curve: the value at a time (for widths, the time is 0 at a line's start and 1 at its end), and
/// the slopes, in value per unit of time, with which the curve arrives at the key and leaves it. Slopes left at
/// 0 make the curve flat at the key; an infinite slope makes the curve hold the value until the next key.
/// </summary>
public struct Keyframe
{
    [Desc("Where the key sits on the curve.")]
    public float time;
    [Desc("The curve's value at the key.")]
    public float value;
    [Desc("Slope arriving at the key; flat when not given.")]
    public float inTangent;
    [Desc("Slope leaving the key; flat when not given.")]
    public float outTangent;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
