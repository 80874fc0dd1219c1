using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// The game's named axes and buttons beside the engine's driving axes. On foot: Shift to run, Q (or the right
/// mouse button, or the gamepad's left trigger) held to aim, an axis so a trigger counts; Tab to change the
/// aiming shoulder, Space to jump and V to fly; G gets out of the vehicle and back in (F is the places' key).
/// </summary>
public static class GameInput
{
    public const string EntrarOuSair = "Entrar ou sair";

    public static void Register(InputBindings input)
    {
        input.DefineButton("Sprint", Key.LeftShift, Key.RightShift);
        // Aiming is held: read as an axis so the gamepad trigger and the right mouse button count too, and as a
        // button for code that only asks whether it is down.
        input.DefineAxis(new AxisDefinition { Name = "Aim", Positive = new[] { Key.Q } });
        input.DefineButton("Aim", Key.Q);
        input.DefineButton("Aim Shoulder", Key.Tab);
        input.DefineButton("Jump", Key.Space);
        input.DefineButton("Fly", Key.V);
        input.DefineButton(EntrarOuSair, Key.G);
    }
}
