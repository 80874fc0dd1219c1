namespace RotaLivre.Engine.Rendering;

/// <summary>
/// What one quality level sets. <see cref="RenderScale"/> is the size of the 3D image relative to the window
/// (below 1 it is drawn smaller and stretched; above 1 it is drawn larger and shrunk, which smooths edges);
/// the UI is always drawn at the window's size. <see cref="Details"/> names extras of the game's own that the level
/// turns on (the engine draws nothing differently for them; the game's components ask <see cref="Shows"/>).
/// </summary>
public sealed record QualityLevel(
    string Name,
    float RenderScale,
    TextureQuality Textures,
    int MaxPointLights,
    bool Fog,
    bool Specular,
    string Description)
{
    public IReadOnlyList<string> Details { get; init; } = Array.Empty<string>();

    public bool Shows(string detail)
    {
        for (var i = 0; i < Details.Count; i++)
            if (string.Equals(Details[i], detail, StringComparison.Ordinal)) return true;
        return false;
    }
}
