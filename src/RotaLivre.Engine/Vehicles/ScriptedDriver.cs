namespace RotaLivre.Engine.Vehicles;

/// <summary>A driver whose pedal, steering and brakes code sets (tests, scripted scenes, a computer driver).</summary>
public sealed class ScriptedDriver : IVehicleDriver
{
    public DriveCommand Command { get; set; }

    public ScriptedDriver(DriveCommand command = default) => Command = command;

    public DriveCommand Drive(VehicleController vehicle) => Command;
}
