using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// A view of the world. Cameras draw in ascending <see cref="depth"/>, into the normalised
/// <see cref="viewport"/> of the screen (x, y, width, height from the top-left) or into a texture.
/// The active one is whichever is enabled on an active object: switching objects switches cameras.
/// </summary>
public sealed class Camera : Component
{
    [Desc("Vertical field of view in degrees.")]
    public float fieldOfView = 60f;
    [Desc("Nearest distance drawn, in metres.")]
    public float nearClipPlane = 0.3f;
    [Desc("Farthest distance drawn, in metres.")]
    public float farClipPlane = 1000f;

    [Desc("Bit n set: objects on layer n are drawn.")]
    public int cullingMask = -1;
    [Desc("Cameras draw in ascending depth; a higher one draws over a lower one.")]
    public float depth;
    [Desc("Part of the window drawn into: x, y, width, height from 0 to 1.")]
    public Vector4Rect viewport = new(0, 0, 1, 1);
    [Desc("Whether the view is flat (a map) instead of in perspective.")]
    public bool orthographic;
    [Desc("Half the height of a flat view, in metres.")]
    public float orthographicSize = 50f;
    [Desc("Colour behind everything when there is no sky.")]
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f);

    [Desc("Clear to the background colour only (a map view) rather than drawing the sky.")]
    public bool solidBackground;

    [Desc("A render target (\"alvo/...\" texture) to draw into instead of the screen; images can show it.")]
    public Texture? targetTexture;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(Runtime runtime)
    {
        Camera? first = null;
        foreach (var c in runtime.ActiveComponentsOfType<Camera>())
        {
            if (c.CompareTag("MainCamera")) return c;
            first ??= c;
        }
        return first;
    }

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;
}
