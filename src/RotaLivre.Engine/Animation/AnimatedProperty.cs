namespace RotaLivre.Engine.Animation;

/// <summary>
/// What a channel moves: an offset of the local position, a turn in degrees about a local axis, or, for a UI
/// element, an offset in reference pixels of its anchored position (a panel sliding in).
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    AnchoredPositionX,
    AnchoredPositionY,
}
