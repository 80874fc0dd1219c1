namespace RotaLivre.Engine.Rendering;

/// <summary>How smoothly textures are sampled: Trilinear and above build mipmaps, so far roads do not shimmer.</summary>
public enum TextureQuality { Point, Bilinear, Trilinear, Anisotropic4x, Anisotropic8x }
