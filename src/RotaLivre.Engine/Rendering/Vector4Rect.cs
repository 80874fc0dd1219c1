/*
 * Keeps position and size as four plain public floats in a value type, so assigning it copies them
 * and editing a copy leaves the source unchanged.
 */
using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.Rendering;

/// <summary>A rectangle in normalised screen units (0 to 1), origin at the top-left.</summary>
public struct Vector4Rect
{
    [Desc("Left edge, as a fraction of the screen's width.")]
    public float x;
    [Desc("Top edge, as a fraction of the screen's height.")]
    public float y;
    [Desc("Width, as a fraction of the screen's width.")]
    public float width;
    [Desc("Height, as a fraction of the screen's height.")]
    public float height;

    /// <summary>
    /// Stores the values as given, with no clamping or range check; x 0.75 with width 0.25 ends at
    /// 1, the screen's right edge.
    /// </summary>
    public Vector4Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
