namespace RotaLivre.Engine.Vehicles;

/// <summary>Which axle the engine drives.</summary>
public enum DriveWheels
{
    RearWheels,
    FrontWheels,
    AllWheels,
}
