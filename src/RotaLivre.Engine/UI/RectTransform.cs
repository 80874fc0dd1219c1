using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.UI;

/// <summary>
/// The rectangle of a UI element, in reference pixels of its canvas, origin at the top-left and y down. The
/// canvas is 1280 × 720 at 16:9 and grows along the longer side at other shapes (1280 × 960 at 4:3), so
/// elements anchored to an edge stay on that edge at any aspect ratio instead of being letterboxed. Anchors (0 to 1) pin it to a part of the parent's rectangle; the pivot (0 to 1) is the point
/// that <see cref="anchoredPosition"/> places and around which the size grows.
/// </summary>
public sealed class RectTransform : Component
{
    [Desc("Lower-left anchor in the parent, 0 to 1 each way.")]
    public Vector2 anchorMin = new(0.5f, 0.5f);
    [Desc("Upper-right anchor in the parent, 0 to 1 each way.")]
    public Vector2 anchorMax = new(0.5f, 0.5f);
    [Desc("The point of the rectangle that anchoredPosition places, 0 to 1.")]
    public Vector2 pivot = new(0.5f, 0.5f);
    [Desc("Offset of the pivot from the anchors, in reference pixels (y down).")]
    public Vector2 anchoredPosition;
    [Desc("Size beyond the anchors' span, in reference pixels.")]
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The rectangle in the canvas's reference pixels.</summary>
    public Rect ReferenceRect
    {
        get
        {
            var size = Owner.Runtime is { } runtime ? CanvasSize(runtime.Screen) : new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
            var full = new Rect(0, 0, size.X, size.Y);
            var parent = Owner.Parent?.GetComponent<RectTransform>();
            // A root canvas covers the screen; a canvas inside another element (a panel drawn in its own layer,
            // over other canvases) keeps its place in the parent's rectangle.
            if (parent is null && Owner.GetComponent<Canvas>() is not null) return full;
            var parentRect = parent?.ReferenceRect ?? full;
            var minX = parentRect.X + anchorMin.X * parentRect.Width;
            var maxX = parentRect.X + anchorMax.X * parentRect.Width;
            var minY = parentRect.Y + anchorMin.Y * parentRect.Height;
            var maxY = parentRect.Y + anchorMax.Y * parentRect.Height;
            var w = maxX - minX + sizeDelta.X;
            var h = maxY - minY + sizeDelta.Y;
            var refX = minX + (maxX - minX) * pivot.X;
            var refY = minY + (maxY - minY) * pivot.Y;
            return new Rect(refX + anchoredPosition.X - pivot.X * w, refY + anchoredPosition.Y - pivot.Y * h, w, h);
        }
    }

    /// <summary>The rectangle in screen pixels, scaled from the reference size to the screen.</summary>
    public Rect ScreenRect(Screen screen)
    {
        var r = ReferenceRect;
        var (scale, ox, oy) = CanvasScale(screen);
        return new Rect(ox + r.X * scale, oy + r.Y * scale, r.Width * scale, r.Height * scale);
    }

    /// <summary>
    /// Uniform scale from canvas pixels to the screen: the 1280 × 720 reference fits inside the screen, and
    /// the canvas covers the whole screen, so the offsets are zero.
    /// </summary>
    public static (float Scale, float OffsetX, float OffsetY) CanvasScale(Screen screen)
    {
        var scale = MathF.Min(screen.Width / (float)Screen.ReferenceWidth, screen.Height / (float)Screen.ReferenceHeight);
        return (scale > 0 ? scale : 1f, 0f, 0f);
    }

    /// <summary>The canvas's size in its own pixels: the screen divided by the scale, at least 1280 × 720.</summary>
    public static Vector2 CanvasSize(Screen screen)
    {
        var scale = CanvasScale(screen).Scale;
        return new Vector2(MathF.Max(Screen.ReferenceWidth, screen.Width / scale), MathF.Max(Screen.ReferenceHeight, screen.Height / scale));
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }
}
