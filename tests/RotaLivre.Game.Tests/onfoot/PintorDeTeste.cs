using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>Records where the GUI pass draws textures.</summary>
public sealed class PintorDeTeste : IGuiPainter
{
    public List<Rect> Texturas { get; } = new();

    public void DrawTexture(Rect rect, Texture texture, Color tint) => Texturas.Add(rect);
    public void DrawRect(Rect rect, Color color) { }
    public void DrawLabel(Rect rect, string text, int fontSize, Color color) { }
}
