namespace RotaLivre.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next physics step.</summary>
    Force,
    /// <summary>Metres per second squared, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
