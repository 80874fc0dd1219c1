using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>Draws a primitive shape with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    [Desc("The primitive shape drawn.")]
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    [Desc("Material of the shape; none draws it in color.")]
    public Material? material;
    [Desc("Whether the shape casts shadows.")]
    public bool castShadows = true;

    [Desc("The material's colour, unless a material is not set; then this one.")]
    public Color color = Color.White;

    public Color EffectiveColor => material?.Color ?? color;
}
