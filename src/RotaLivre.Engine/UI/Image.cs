using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.UI;

/// <summary>
/// A coloured or textured rectangle. When filled, only <see cref="fillAmount"/> of it shows: horizontally
/// from the left edge (origin 0) or the right (origin 1), vertically from the bottom (0) or the top (1).
/// </summary>
public sealed class Image : Graphic
{
    [Desc("The picture; none draws a plain rectangle in the colour.")]
    public Texture? texture;
    [Desc("Simple, or Filled to show only fillAmount of the picture.")]
    public ImageType imageType = ImageType.Simple;
    [Desc("The direction a Filled image fills in.")]
    public FillMethod fillMethod = FillMethod.Horizontal;
    [Desc("The side a Filled image fills from (0: left or bottom).")]
    public int fillOrigin;
    [Desc("Share of a Filled image shown, 0 to 1.")]
    public float fillAmount = 1f;
}
