/*
 * Draws the GUI hooks' rectangles, textures and labels through raylib, using the same UI painter
 * and font as the canvases.
 */
using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Rendering;
using Color = RotaLivre.Engine.Mathx.Color;
using Rect = RotaLivre.Engine.Mathx.Rect;
using Texture = RotaLivre.Engine.Rendering.Texture;

namespace RotaLivre.Engine.Window;

/// <summary>The window's drawing for components' GUI hooks, in window pixels.</summary>
internal sealed class RaylibGuiPainter : IGuiPainter
{
    private readonly UiPainter _ui;
    private readonly UiFont _font;

    /// <summary>
    /// The renderer sets this before each GUI pass, so textures follow the current quality level.
    /// </summary>
    public TextureQuality Quality { get; set; } = TextureQuality.Bilinear;

    public RaylibGuiPainter(UiPainter ui, UiFont font)
    {
        _ui = ui;
        _font = font;
    }

    public void DrawTexture(Rect rect, Texture texture, Color tint) =>
        _ui.DrawTexturePart(texture, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), 0, 0, 1, 1, tint.ToRaylib(), Quality);

    public void DrawRect(Rect rect, Color color) => Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color.ToRaylib());

    /// <summary>
    /// Only the rectangle's top-left corner places the text; width and height are not passed on, so
    /// a long label can run past them.
    /// </summary>
    public void DrawLabel(Rect rect, string text, int fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        _font.Draw(text, new Vector2(rect.X, rect.Y), fontSize, color.ToRaylib());
    }
}
