namespace RotaLivre.Engine.Animation;

/// <summary>What a channel moves: an offset of the local position, or a turn in degrees about a local axis.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
}
