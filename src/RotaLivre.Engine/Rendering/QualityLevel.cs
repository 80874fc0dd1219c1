namespace RotaLivre.Engine.Rendering;

/// <summary>
/// What one quality level sets. <see cref="RenderScale"/> is the size of the 3D image relative to the window
/// (below 1 it is drawn smaller and stretched; above 1 it is drawn larger and shrunk, which smooths edges);
/// the UI is always drawn at the window's size.
/// </summary>
public sealed record QualityLevel(
    string Name,
    float RenderScale,
    TextureQuality Textures,
    int MaxPointLights,
    bool Fog,
    bool Specular,
    string Description);
