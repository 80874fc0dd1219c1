/*
 * Adds each draw call to one list in the order it arrives, leaving null whichever of texture or
 * text the call does not have, so a test can inspect the list once Gui.RunPass has returned.
 */
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Window.Tests.Rendering;

/// <summary>Keeps what a GUI pass drew, so headless tests can check a crosshair's rectangle.</summary>
public sealed class GuiRecorder : IGuiPainter
{
    public sealed record Call(string Kind, Rect Rect, Texture? Texture, string? Text, Color Color);

    public List<Call> Calls { get; } = new();

    public void DrawTexture(Rect rect, Texture texture, Color tint) => Calls.Add(new Call("texture", rect, texture, null, tint));
    public void DrawRect(Rect rect, Color color) => Calls.Add(new Call("rect", rect, null, null, color));
    public void DrawLabel(Rect rect, string text, int fontSize, Color color) => Calls.Add(new Call("label", rect, null, text, color));
}
