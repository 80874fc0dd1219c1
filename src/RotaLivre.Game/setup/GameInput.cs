using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>
/// The game's named buttons beside the engine's driving axes: Shift to run, Q to aim, Tab to change the aiming
/// shoulder and Space to jump on foot.
/// </summary>
public static class GameInput
{
    public static void Register(InputBindings input)
    {
        input.DefineButton("Sprint", Key.LeftShift, Key.RightShift);
        input.DefineButton("Aim", Key.Q);
        input.DefineButton("Aim Shoulder", Key.Tab);
        input.DefineButton("Jump", Key.Space);
    }
}
