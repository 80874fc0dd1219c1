using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.UI;

/// <summary>Fades and locks everything below it: alpha multiplies, and a non-interactable group disables its buttons.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
