using RotaLivre.Engine.Rendering;

namespace RotaLivre.Engine.Window;

/// <summary>Renderers that share a shape, its detail and a look draw together in one instanced call.</summary>
internal readonly record struct DrawGroupKey(PrimitiveMesh Mesh, Material? Material, Mathx.Color Color, bool LowDetail);
