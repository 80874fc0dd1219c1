using System.Numerics;
using Raylib_cs;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using Color = RotaLivre.Engine.Mathx.Color;
using Image = RotaLivre.Engine.UI.Image;
using Rect = RotaLivre.Engine.Mathx.Rect;
using Texture = RotaLivre.Engine.Rendering.Texture;

namespace RotaLivre.Engine.Window;

/// <summary>
/// Draws the canvases over the 3D view in the UI event system's order (the order it hit-tests in, reversed):
/// images with colour, texture and fill; texts wrapped and aligned in their rectangles; sliders' fill and handle;
/// input fields' text, placeholder and caret. Controls tint their target graphic (or the image on their own
/// object) with their current state's colour; canvas groups fade everything below them.
/// </summary>
internal sealed class UiPainter
{
    private static readonly Color SliderFill = new(0.24f, 0.55f, 0.99f);
    private static readonly Color SliderHandle = new(0.97f, 0.97f, 0.98f);

    // An empty text still places its caret on one empty line; shared, as texts are drawn every frame.
    private static readonly string[] NoLines = { "" };
    private readonly string[] _oneLine = new string[1];

    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly Dictionary<Graphic, Selectable> _tinted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, InputField> _fieldTexts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> _slidersDrawn = new(ReferenceEqualityComparer.Instance);

    public int ElementsDrawn { get; private set; }

    public UiPainter(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(Runtime runtime, TextureQuality quality)
    {
        ElementsDrawn = 0;
        var order = runtime.System<UiEventSystem>().DrawOrder();
        if (order.Count == 0) return;
        IndexControls(runtime);
        var scale = RectTransform.CanvasScale(runtime.Screen).Scale;
        // Indexed: a foreach over the interface would box the list's enumerator every frame.
        for (var i = 0; i < order.Count; i++)
        {
            var graphic = order[i].Graphic;
            if (graphic.Rect is not { } rt) continue;
            var rect = rt.ScreenRect(runtime.Screen);
            var alpha = graphic.GroupAlpha;
            if (alpha <= 0) continue;
            var tint = _tinted.TryGetValue(graphic, out var control) ? control.CurrentTint : Color.White;
            var colour = graphic.color.Times(tint);
            colour = colour with { A = colour.A * alpha };
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, rect, colour, quality);
                    if (image.GetComponent<Slider>() is { } slider && _slidersDrawn.Add(image.Owner)) DrawSliderParts(slider, rect, alpha);
                    break;
                case Text text:
                    DrawText(runtime, text, rect, colour, scale);
                    break;
            }
            ElementsDrawn++;
        }
    }

    private void IndexControls(Runtime runtime)
    {
        _tinted.Clear();
        _fieldTexts.Clear();
        _slidersDrawn.Clear();
        foreach (var s in runtime.ActiveComponentsOfType<Selectable>())
        {
            var target = s.targetGraphic ?? s.Owner.GetComponent<Image>();
            if (target is not null) _tinted[target] = s;
            if (s is InputField f)
            {
                if (f.textComponent is { } t) _fieldTexts[t] = f;
                if (f.placeholder is { } p) _fieldTexts[p] = f;
            }
        }
    }

    private void DrawImage(Image image, Rect rect, Color colour, TextureQuality quality)
    {
        var fill = image.imageType == ImageType.Filled ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f;
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var c = colour.ToRaylib();
        if (image.imageType == ImageType.Filled && image.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image.texture, rect, fill, image.fillOrigin, c, quality);
            return;
        }
        // Horizontal fill from the left (origin 0) or right (1); vertical from the bottom (0) or top (1).
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        var dst = rect;
        if (fill < 1f)
        {
            if (image.fillMethod == FillMethod.Horizontal)
            {
                var w = rect.Width * fill;
                if (image.fillOrigin == 1) { dst = rect with { X = rect.XMax - w, Width = w }; u0 = 1 - fill; }
                else { dst = rect with { Width = w }; u1 = fill; }
            }
            else
            {
                var h = rect.Height * fill;
                if (image.fillOrigin == 1) { dst = rect with { Height = h }; v1 = fill; }
                else { dst = rect with { Y = rect.YMax - h, Height = h }; v0 = 1 - fill; }
            }
        }
        var dest = new Rectangle(dst.X, dst.Y, dst.Width, dst.Height);
        if (image.texture is null)
        {
            Raylib.DrawRectangleRec(dest, c);
            return;
        }
        DrawTexturePart(image.texture, dest, u0, v0, u1, v1, c, quality);
    }

    /// <summary>Draws the part (u0, v0)–(u1, v1) of a texture, v from the top; render targets are stored upside down.</summary>
    public void DrawTexturePart(Texture texture, Rectangle dest, float u0, float v0, float u1, float v1, Raylib_cs.Color c, TextureQuality quality)
    {
        var gpu = _textures.Get(texture, quality);
        var src = new Rectangle(u0 * gpu.Width, v0 * gpu.Height, (u1 - u0) * gpu.Width, (v1 - v0) * gpu.Height);
        if (texture.IsRenderTarget) src = new Rectangle(src.X, gpu.Height - src.Y, src.Width, -src.Height);
        Raylib.DrawTexturePro(gpu, src, dest, Vector2.Zero, 0, c);
    }

    private void DrawRadial(Texture? texture, Rect rect, float fill, int origin, Raylib_cs.Color c, TextureQuality quality)
    {
        // A fan from the centre, clockwise from the top (origin 0), right (1), bottom (2) or left (3).
        const int steps = 48;
        var gpu = texture is null ? TextureCache.White : _textures.Get(texture, quality);
        var start = -MathF.PI / 2 + origin * MathF.PI / 2;
        var centre = rect.Center;
        Vector2 Corner(float a)
        {
            // Project the direction onto the rectangle's edge, so the fill covers the whole rectangle.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(d.X * k, d.Y * k);
        }
        // The fan is wound whichever way the fill runs: draw it without face culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var count = Math.Max(1, (int)MathF.Ceiling(steps * fill));
        for (var i = 0; i < count; i++)
        {
            var a0 = start + MathF.Tau * fill * i / count;
            var a1 = start + MathF.Tau * fill * (i + 1) / count;
            foreach (var p in new[] { Vector2.Zero, Corner(a1), Corner(a0) })
            {
                var pos = centre + new Vector2(p.X * rect.Width / 2, p.Y * rect.Height / 2);
                Rlgl.TexCoord2f(0.5f + p.X * 0.5f, 0.5f + p.Y * 0.5f);
                Rlgl.Vertex2f(pos.X, pos.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSliderParts(Slider slider, Rect rect, float alpha)
    {
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        var tint = slider.CurrentTint;
        var bar = new Rectangle(rect.X, rect.Y + rect.Height * 0.3f, rect.Width * t, rect.Height * 0.4f);
        Raylib.DrawRectangleRec(bar, (SliderFill.Times(tint) with { A = alpha * tint.A }).ToRaylib());
        var x = rect.X + rect.Width * t;
        var radius = MathF.Max(4, rect.Height * 0.5f);
        Raylib.DrawCircleV(new Vector2(x, rect.Y + rect.Height / 2), radius, (SliderHandle.Times(tint) with { A = alpha * tint.A }).ToRaylib());
    }

    private void DrawText(Runtime runtime, Text text, Rect rect, Color colour, float scale)
    {
        var shown = text.text;
        InputField? focusedField = null;
        if (_fieldTexts.TryGetValue(text, out var field))
        {
            if (text == field.placeholder)
            {
                if (field.text.Length > 0) return;
            }
            else
            {
                shown = field.text;
                if (field.IsFocused) focusedField = field;
            }
        }
        var size = MathF.Max(1, text.fontSize * scale);
        // A text that fits on one line (a speed, a price) needs no wrapping: no arrays for it, however often it changes.
        string[] lines;
        if (shown.Length == 0) lines = NoLines;
        else if (!shown.Contains('\n') && _font.Measure(shown, size).X <= rect.Width)
        {
            _oneLine[0] = shown;
            lines = _oneLine;
        }
        else lines = _font.Wrap(shown, size, rect.Width);
        var lineHeight = size * 1.15f;
        var total = lineHeight * lines.Length;
        var (h, v) = Placement(text.alignment);
        var y = rect.Y + (rect.Height - total) * v;
        var c = colour.ToRaylib();
        var caretDrawn = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = lines[i].Length == 0 ? 0 : _font.Measure(lines[i], size).X;
            var x = rect.X + (rect.Width - width) * h;
            if (lines[i].Length > 0) _font.Draw(lines[i], new Vector2(x, y + i * lineHeight), size, c);
            if (focusedField is not null && !caretDrawn && i == lines.Length - 1 && CaretVisible(runtime))
            {
                var before = Math.Clamp(focusedField.CaretPosition, 0, shown.Length);
                var caretX = lines.Length == 1 ? x + (before == 0 ? 0 : _font.Measure(shown[..before], size).X) : x + width;
                Raylib.DrawRectangleRec(new Rectangle(caretX + 1, y + i * lineHeight, MathF.Max(1, scale * 2), size), c);
                caretDrawn = true;
            }
        }
    }

    // The caret blinks once a second.
    private static bool CaretVisible(Runtime runtime) => runtime.Time.TimeExact % 1.0 < 0.5;

    private static (float H, float V) Placement(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (0.5f, 0), TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1), TextAnchor.LowerCenter => (0.5f, 1), _ => (1, 1),
    };
}
