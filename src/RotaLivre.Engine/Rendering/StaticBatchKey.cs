using Color = RotaLivre.Engine.Mathx.Color;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// What renderers must share to be merged into one vertex buffer: the texture, the light given off, whether lit, and
/// the layer, so each camera can still leave out the layers it does not draw. Shape and colour are not part of it:
/// each member's own shape is copied in and its colour rides on its vertices, so a street's kerbs, posts and roofs of
/// plain colours go in one draw. <see cref="Tint"/> is white, except for a colour brighter than a vertex can hold.
/// </summary>
public readonly record struct StaticBatchKey(Texture? Texture, Color Emission, bool Unlit, Color Tint, int Layer)
{
    /// <summary>The key of a renderer's look, and the colour its vertices carry.</summary>
    public static (StaticBatchKey Key, Color VertexColour) Of(MeshRenderer r)
    {
        var m = r.material;
        var colour = r.EffectiveColor;
        var fits = colour.R is >= 0 and <= 1 && colour.G is >= 0 and <= 1 && colour.B is >= 0 and <= 1;
        var key = new StaticBatchKey(m?.MainTexture, m?.Emission ?? Color.Black, m?.Unlit ?? false, fits ? Color.White : colour with { A = 1 }, r.Owner.Layer);
        return (key, fits ? colour with { A = 1 } : Color.White);
    }
}
