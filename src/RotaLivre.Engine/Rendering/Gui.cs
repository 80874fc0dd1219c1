using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.Rendering;

/// <summary>
/// Drawing for components' GUI hooks (OnGUI), in screen pixels with the origin at the top-left: a crosshair,
/// a debug label. Outside the GUI pass, and in headless runs, the calls draw nothing.
/// </summary>
public static class Gui
{
    [ThreadStatic] private static IGuiPainter? _painter;

    /// <summary>True while a GUI pass is running with someone to draw.</summary>
    public static bool IsDrawing => _painter is not null;

    public static void DrawTexture(Rect rect, Texture texture) => _painter?.DrawTexture(rect, texture, Color.White);

    public static void DrawTexture(Rect rect, Texture texture, Color tint) => _painter?.DrawTexture(rect, texture, tint);

    public static void DrawRect(Rect rect, Color color) => _painter?.DrawRect(rect, color);

    public static void Label(Rect rect, string text, int fontSize = 18) => _painter?.DrawLabel(rect, text, fontSize, Color.White);

    public static void Label(Rect rect, string text, int fontSize, Color color) => _painter?.DrawLabel(rect, text, fontSize, color);

    /// <summary>Runs every component's GUI hook with <paramref name="painter"/> receiving the drawing.</summary>
    public static void RunPass(Runtime runtime, IGuiPainter painter)
    {
        var previous = _painter;
        _painter = painter;
        try { runtime.RunGuiPass(); }
        finally { _painter = previous; }
    }
}
