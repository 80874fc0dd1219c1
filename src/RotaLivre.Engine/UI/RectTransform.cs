using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Engine.UI;

/// <summary>
/// The rectangle of a UI element, in reference pixels of its canvas (1280 × 720), origin at the top-left
/// and y down. Anchors (0 to 1) pin it to a part of the parent's rectangle; the pivot (0 to 1) is the point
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
            var full = new Rect(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
            if (Owner.GetComponent<Canvas>() is not null) return full;
            var parentRect = Owner.Parent?.GetComponent<RectTransform>()?.ReferenceRect ?? full;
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

    /// <summary>Uniform scale that fits the reference size in the screen, centred.</summary>
    public static (float Scale, float OffsetX, float OffsetY) CanvasScale(Screen screen)
    {
        var scale = MathF.Min(screen.Width / (float)Screen.ReferenceWidth, screen.Height / (float)Screen.ReferenceHeight);
        return (scale, (screen.Width - Screen.ReferenceWidth * scale) / 2, (screen.Height - Screen.ReferenceHeight * scale) / 2);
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
