using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.UI;

/// <summary>The root of a UI tree, drawn over the 3D view; higher <see cref="sortingOrder"/> draws on top and is hit first.</summary>
public sealed class Canvas : Component
{
    [Desc("Canvases with a higher order are drawn over lower ones.")]
    public int sortingOrder;
}
