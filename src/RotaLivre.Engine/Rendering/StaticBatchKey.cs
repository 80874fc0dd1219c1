namespace RotaLivre.Engine.Rendering;

/// <summary>
/// What renderers must share to be merged into one vertex buffer: shape, material (or plain colour when there is
/// none) and layer, so each camera can still leave out the layers it does not draw.
/// </summary>
public readonly record struct StaticBatchKey(PrimitiveMesh Mesh, Material? Material, Mathx.Color Color, int Layer);
