namespace RotaLivre.Engine.Rendering;

/// <summary>One key of a curve: the value at a time (for widths, the time is 0 at a line's start and 1 at its end).</summary>
public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
