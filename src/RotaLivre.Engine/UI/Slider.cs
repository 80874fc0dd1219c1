using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Engine.UI;

/// <summary>A horizontal slider from <see cref="minValue"/> to <see cref="maxValue"/>, dragged with the mouse.</summary>
public sealed class Slider : Selectable
{
    [Desc("The value at the left end.")]
    public float minValue;
    [Desc("The value at the right end.")]
    public float maxValue = 1f;
    [Desc("The current value.")]
    public float value;
    [Desc("Whether the value moves in whole steps.")]
    public bool wholeNumbers;
    [Desc("Calls made after every change of the value.")]
    public EventList onValueChanged = new();

    /// <summary>Sets the value within range (rounded when whole numbers) and runs the change calls if it changed.</summary>
    public void SetValue(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        onValueChanged.Invoke(Owner?.Runtime);
    }

    /// <summary>The value as a fraction 0 to 1 of the range.</summary>
    public float NormalizedValue => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
}
