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
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = -1;
    public float depth;
    public Vector4Rect viewport = new(0, 0, 1, 1);
    public bool orthographic;
    public float orthographicSize = 50f;
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>Clear to the background colour only (a map view) rather than drawing the sky.</summary>
    public bool solidBackground;

    /// <summary>A render target ("alvo/..." texture) to draw into instead of the screen; images can show it.</summary>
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
