namespace RotaLivre.Engine.Rendering;

/// <summary>A rectangle in normalised screen units (0 to 1), origin at the top-left.</summary>
public struct Vector4Rect
{
    public float x, y, width, height;

    public Vector4Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
