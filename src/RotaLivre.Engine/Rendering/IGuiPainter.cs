using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>Draws for the GUI pass in screen pixels (origin top-left, y down): the window's painter, or a recorder in tests.</summary>
public interface IGuiPainter
{
    void DrawTexture(Rect rect, Texture texture, Color tint);
    void DrawRect(Rect rect, Color color);
    void DrawLabel(Rect rect, string text, int fontSize, Color color);
}
