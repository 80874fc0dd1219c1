using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.UI;

/// <summary>The root of a UI tree, drawn over the 3D view; higher <see cref="sortingOrder"/> draws on top and is hit first.</summary>
public sealed class Canvas : Component
{
    [Desc("Canvases with a higher order are drawn over lower ones.")]
    public int sortingOrder;

    /// <summary>
    /// Whether no switched-off canvas lies on the object or above it: a canvas switched off hides everything
    /// under it, canvases of their own included, so none of it may be drawn, hit or clicked.
    /// </summary>
    public static bool NoneSwitchedOffAbove(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { Enabled: false }) return false;
        return true;
    }
}
