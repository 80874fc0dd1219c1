using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.UI;

/// <summary>
/// A coloured or textured rectangle. When filled, only <see cref="fillAmount"/> of it shows: horizontally
/// from the left edge (origin 0) or the right (origin 1), vertically from the bottom (0) or the top (1).
/// </summary>
public sealed class Image : Graphic
{
    public Texture? texture;
    public ImageType imageType = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public float fillAmount = 1f;
}
