namespace RotaLivre.Engine.Input;

/// <summary>
/// A named virtual axis fed by keys: it eases toward its target at <see cref="Sensitivity"/> units per
/// second and back to 0 at <see cref="Gravity"/>, so keyboard steering feels analogue.
/// </summary>
public sealed class AxisDefinition
{
    public required string Name { get; init; }
    public Key[] Positive { get; init; } = Array.Empty<Key>();
    public Key[] Negative { get; init; } = Array.Empty<Key>();
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;

    /// <summary>Reversing direction jumps to 0 first instead of easing through it.</summary>
    public bool Snap { get; init; } = true;
}
