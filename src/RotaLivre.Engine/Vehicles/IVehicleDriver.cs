namespace RotaLivre.Engine.Vehicles;

/// <summary>
/// Whoever drives a vehicle: the player's controls, a script, a computer driver. The vehicle asks once per
/// physics step; a driver that is a component and is switched off counts as nobody at the wheel.
/// </summary>
public interface IVehicleDriver
{
    DriveCommand Drive(VehicleController vehicle);
}
