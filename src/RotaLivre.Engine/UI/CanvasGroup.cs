using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.UI;

/// <summary>Fades and locks everything below it: alpha multiplies, and a non-interactable group disables its buttons.</summary>
public sealed class CanvasGroup : Component
{
    [Desc("Opacity multiplied into everything under this object, 0 to 1.")]
    public float alpha = 1f;
    [Desc("Whether the controls under this object respond.")]
    public bool interactable = true;
    [Desc("Whether the elements under this object catch clicks.")]
    public bool blocksRaycasts = true;
}
