using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Draws a primitive shape at its object's transform with <see cref="material"/>: a shared material asset, so a
/// change to that asset (the workshop repainting a vehicle's paint asset) shows on every renderer that uses it.
/// A component that wants to change the look of this renderer alone asks for <see cref="OwnMaterial"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Desc("The primitive shape drawn.")]
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    [Desc("Material of the shape; none draws it in color.")]
    public Material? material;
    [Desc("Whether the shape casts shadows.")]
    public bool castShadows = true;

    [Desc("Never merged into a static batch, even standing still: for things that stop and start again (renderers on or under a rigid body are left out anyway).")]
    public bool neverBatch;

    [Desc("The material's colour, unless a material is not set; then this one.")]
    public Color color = Color.White;

    private Material? _own;

    /// <summary>
    /// A shape made in code (in the object's own coordinates), drawn instead of <see cref="mesh"/>: flat ground
    /// decals and the like. Such a renderer is drawn on its own, never merged into a static batch.
    /// </summary>
    public MeshData? CustomMesh { get; set; }

    public Color EffectiveColor => material?.Color ?? color;

    /// <summary>
    /// Whether what is behind shows through: a colour less than opaque, or a texture with see-through pixels. Such a
    /// shape is drawn after the opaque ones and blended over them, and never merged (merged shapes draw in any order).
    /// </summary>
    public bool IsSeeThrough => EffectiveColor.A < 0.999f || material?.MainTexture is { IsRenderTarget: false, HasSeeThroughPixels: true };

    /// <summary>Whether this renderer draws with a copy of its own (made by <see cref="OwnMaterial"/>).</summary>
    public bool HasOwnMaterial => _own is not null && ReferenceEquals(material, _own);

    /// <summary>
    /// This renderer's own copy of its material, made from the shared one on the first call and drawn from then
    /// on; changes to it show here only, and the shared asset stays as it was (a new load of the scene shows the
    /// asset again). Setting <see cref="material"/> afterwards puts a shared material back.
    /// </summary>
    public Material OwnMaterial()
    {
        if (HasOwnMaterial) return _own!;
        _own = material?.Clone() ?? new Material { Color = color, Name = $"{Owner.Name} (own)" };
        material = _own;
        return _own;
    }
}
