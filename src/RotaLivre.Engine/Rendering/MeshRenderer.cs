using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>Draws a primitive shape with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material? material;
    public bool castShadows = true;

    /// <summary>
    /// Never merged into a static batch, even when it stands still (something that stops and starts again, so it
    /// does not make its batch be built again each time). Renderers on an object with a rigid body, or under one,
    /// are left out anyway.
    /// </summary>
    public bool neverBatch;

    /// <summary>The material's colour, unless a material is not set; then this one.</summary>
    public Color color = Color.White;

    public Color EffectiveColor => material?.Color ?? color;
}
