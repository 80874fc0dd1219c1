namespace RotaLivre.Engine.Vehicles;

/// <summary>
/// What a driver asks of a vehicle for one physics step: the pedal from −1 (reverse, or brake while rolling
/// forward) to 1 (accelerate, or brake while rolling backward), the steering from −1 (left) to 1 (right), the
/// handbrake, and a foot brake from 0 to 1 held on top of the pedal.
/// </summary>
public readonly record struct DriveCommand(float Pedal, float Steering, bool Handbrake, float Brake = 0f)
{
    /// <summary>Nobody at the wheel: no throttle, the foot brake and the handbrake held, so the vehicle stays put.</summary>
    public static DriveCommand Parked => new(0f, 0f, true, 1f);
}
