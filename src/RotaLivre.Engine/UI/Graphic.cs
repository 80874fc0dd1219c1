using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.UI;

/// <summary>A visible UI element with a colour; <see cref="raycastTarget"/> elements catch pointer clicks.</summary>
public abstract class Graphic : Component
{
    [Desc("Tint of the element.")]
    public Color color = Color.White;
    [Desc("Whether the element catches clicks (and covers what is under it).")]
    public bool raycastTarget = true;

    public RectTransform? Rect => Owner.GetComponent<RectTransform>();

    /// <summary>Product of the alphas of every canvas group above (and on) this element.</summary>
    public float GroupAlpha
    {
        get
        {
            var a = 1f;
            for (var o = Owner; o != null; o = o.Parent)
                if (o.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
            return a;
        }
    }
}
