/*
 * Receives the GUI pass's drawing calls and keeps the rectangles in call order, so a test can
 * check the layout without a screen; textures, tints and labels are dropped.
 */
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>Records where the GUI pass draws textures and rectangles.</summary>
public sealed class PintorDeTeste : IGuiPainter
{
    public List<Rect> Texturas { get; } = new();

    public void DrawTexture(Rect rect, Texture texture, Color tint) => Texturas.Add(rect);
    public List<(Rect Rect, Color Color)> Retangulos { get; } = new();

    public void DrawRect(Rect rect, Color color) => Retangulos.Add((rect, color));
    public void DrawLabel(Rect rect, string text, int fontSize, Color color) { }
}
