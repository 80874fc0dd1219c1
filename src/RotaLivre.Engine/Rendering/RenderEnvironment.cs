using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A scene's ambient light and distance fog. Without one, scenes get the defaults below. Fog thickens linearly
/// from <see cref="fogStart"/> to <see cref="fogEnd"/>; an end of 0 means the camera's far clipping distance, so
/// things fade out before they are clipped.
/// </summary>
public sealed class RenderEnvironment : Component
{
    public static readonly Color DefaultAmbient = new(0.36f, 0.38f, 0.42f);

    [Desc("Light that reaches every surface from all sides.")]
    public Color ambientColor = DefaultAmbient;
    [Desc("Whether distant things fade into fogColor.")]
    public bool fog = true;
    [Desc("Colour of the fog.")]
    public Color fogColor = new(0.72f, 0.8f, 0.88f);
    [Desc("Distance in metres where the fog begins.")]
    public float fogStart;
    [Desc("Distance in metres where the fog is complete.")]
    public float fogEnd;

    public static RenderEnvironment? Current(Runtime runtime) => runtime.FindObjectOfType<RenderEnvironment>();

    /// <summary>The fog's start and end for a camera with the given far clipping distance.</summary>
    public (float Start, float End) FogRange(float farClip)
    {
        var end = fogEnd > 0 ? fogEnd : farClip;
        var start = fogStart > 0 ? Math.Min(fogStart, end * 0.99f) : end * 0.45f;
        return (start, end);
    }
}
