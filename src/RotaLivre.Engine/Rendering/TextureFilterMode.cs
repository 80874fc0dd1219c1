namespace RotaLivre.Engine.Rendering;

/// <summary>Point keeps hard pixels (pixel art, masks); Bilinear follows the quality level (up to anisotropic).</summary>
public enum TextureFilterMode { Point, Bilinear }
