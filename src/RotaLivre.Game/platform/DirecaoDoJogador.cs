using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// The player at the wheel: the "Vertical" axis is the pedal, "Horizontal" the steering and Space the handbrake.
/// It sits on each of the player's vehicles beside the vehicle controller, which takes it as its driver; switch
/// it off (or hand the controller another driver) when the player gets out, and the vehicle stays parked.
/// </summary>
public sealed class DirecaoDoJogador : Component, IVehicleDriver
{
    public const string EixoPedal = "Vertical";
    public const string EixoDirecao = "Horizontal";

    public DriveCommand Drive(VehicleController vehicle)
    {
        // A panel that needs the player's attention is open: stay on the brakes.
        if (Runtime.FindSystem<BloqueiosDeConducao>() is { Abertos: > 0 }) return new DriveCommand(0f, 0f, true);
        var input = Runtime.Input;
        return new DriveCommand(input.GetAxis(EixoPedal), input.GetAxis(EixoDirecao), input.GetKey(Key.Space));
    }
}
