namespace RotaLivre.Engine.Rendering;

/// <summary>
/// One key of a curve: the value at a time (for widths, the time is 0 at a line's start and 1 at its end), and
/// the slopes, in value per unit of time, with which the curve arrives at the key and leaves it. Slopes left at
/// 0 make the curve flat at the key; an infinite slope makes the curve hold the value until the next key.
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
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
