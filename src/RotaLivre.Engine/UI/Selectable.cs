using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.UI;

/// <summary>A UI control the player can use: interactable flag and its looks for each state.</summary>
public abstract class Selectable : Component
{
    [Desc("Whether the control responds to the mouse.")]
    public bool interactable = true;
    [Desc("The graphic tinted by the control's state.")]
    public Graphic? targetGraphic;
    [Desc("Tint at rest.")]
    public Color normalColor = Color.White;
    [Desc("Tint under the mouse.")]
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    [Desc("Tint while pressed.")]
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    [Desc("Tint when not interactable.")]
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Set by the UI event system every frame.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Interactable, active, shown (no switched-off canvas above it) and no canvas group above forbids it: a
    /// click from code or a script reaches only what the player can see and use.
    /// </summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled) return false;
            for (var o = Owner; o != null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { } g && (!g.interactable || !g.blocksRaycasts)) return false;
                if (o.GetComponent<Canvas>() is { Enabled: false }) return false;
            }
            return true;
        }
    }

    /// <summary>The colour tint the control shows now.</summary>
    public Color CurrentTint => !IsInteractable ? disabledColor : IsPressed ? pressedColor : IsHovered ? highlightedColor : normalColor;

    public RectTransform? Rect => Owner.GetComponent<RectTransform>();
}
