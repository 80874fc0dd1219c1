using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Holding the right mouse button aims, as holding Q does: it feeds the virtual "Aim" axis. It sits before the
/// aiming behaviour on the character so the aim reads this frame's button.
/// </summary>
public sealed class MiraDoMouse : Component
{
    [Desc("Virtual axis the mouse button feeds.")]
    public string aimAxis = "Aim";
    [Desc("Mouse button that aims (0 left, 1 right, 2 middle).")]
    public int mouseButton = 1;

    protected override void Update() => Runtime.Input.SetVirtualAxis(aimAxis, Runtime.Input.GetMouseButton(mouseButton) ? 1f : 0f);

    // A button held when the character is put away must not keep aiming for the next time.
    protected override void OnDisable() => Owner.Runtime?.Input.SetVirtualAxis(aimAxis, 0f);
}
