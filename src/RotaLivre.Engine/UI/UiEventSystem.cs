using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;

namespace RotaLivre.Engine.UI;

/// <summary>
/// Routes the pointer and keyboard to the UI at the start of each frame: hover, press, and a click when the
/// button is released over the control it was pressed on; slider drags; input-field focus, typing and paste.
/// Works the same headless, on the virtual screen, so input scripts click through this path.
/// </summary>
public sealed class UiEventSystem : EngineSystem
{
    private readonly List<(Graphic Graphic, int Canvas, int Index)> _order = new();
    private readonly List<Canvas> _canvases = new();
    private Selectable? _pressed;
    private Selectable? _hovered;

    public override int Order => SystemOrder.UiEvents;

    /// <summary>Reads the system clipboard for paste; the window host sets it.</summary>
    public Func<string?>? Clipboard { get; set; }

    public InputField? Focused { get; private set; }

    /// <summary>Raised after a button took a click from the pointer (a click sound listens to it).</summary>
    public event Action<Button>? Clicked;

    public override void BeforeFrame()
    {
        var input = Runtime.Input;
        var pointer = input.MousePosition;
        var hit = HitTest(pointer);
        if (_hovered is not null && _hovered != hit) _hovered.IsHovered = false;
        _hovered = hit;
        if (hit is not null) hit.IsHovered = true;

        if (input.GetMouseButtonDown(0))
        {
            _pressed = hit;
            if (hit is not null) hit.IsPressed = true;
            Focus(hit as InputField);
        }
        if (_pressed is Slider slider && input.GetMouseButton(0) && slider.IsInteractable && slider.Rect is { } rect)
        {
            var r = rect.ScreenRect(Runtime.Screen);
            var t = r.Width <= 0 ? 0 : Math.Clamp((pointer.X - r.X) / r.Width, 0f, 1f);
            slider.SetValue(slider.minValue + t * (slider.maxValue - slider.minValue));
        }
        if (input.GetMouseButtonUp(0))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (pressed == hit && pressed is Button b && b.Click()) Clicked?.Invoke(b);
            }
        }
        HandleTyping(input);
    }

    private void HandleTyping(InputState input)
    {
        TypeInto(input);
        input.KeyboardTakenByText = Focused is not null;
    }

    private void TypeInto(InputState input)
    {
        var field = Focused;
        if (field is null) return;
        if (!field.IsInteractable) { Focus(null); return; }
        var ctrl = input.GetKeyRaw(Key.LeftControl) || input.GetKeyRaw(Key.RightControl);
        if (ctrl && input.GetKeyDownRaw(Key.V) && Clipboard?.Invoke() is { } pasted) field.Insert(pasted.Replace("\r", "").Replace("\n", ""));
        else if (input.TypedText.Length > 0) field.Insert(input.TypedText);
        if (input.GetKeyDownRaw(Key.Backspace)) field.Backspace();
        if (input.GetKeyDownRaw(Key.LeftArrow)) field.CaretPosition = Math.Max(0, field.CaretPosition - 1);
        if (input.GetKeyDownRaw(Key.RightArrow)) field.CaretPosition = Math.Min(field.text.Length, field.CaretPosition + 1);
        if (input.GetKeyDownRaw(Key.Return) || input.GetKeyDownRaw(Key.Escape)) Focus(null);
    }

    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (old is not null)
        {
            old.IsFocused = false;
            old.onEndEdit.Invoke(Runtime);
        }
        if (field is not null)
        {
            field.IsFocused = true;
            field.CaretPosition = field.text.Length;
        }
    }

    /// <summary>Every visible graphic in drawing order: canvases by sorting order, then parents before children.</summary>
    public IReadOnlyList<(Graphic Graphic, int Canvas, int Index)> DrawOrder()
    {
        _order.Clear();
        var canvases = _canvases;
        Runtime.FindObjectsOfType(canvases);
        SortBySortingOrder(canvases);
        for (var ci = 0; ci < canvases.Count; ci++)
            if (Canvas.NoneSwitchedOffAbove(canvases[ci].Owner)) Collect(canvases[ci].Owner, ci);
        return _order;
    }

    // Stable, so canvases of equal sorting order keep their scene order frame after frame (List.Sort is not).
    private static void SortBySortingOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    // Index loops: this runs for every UI object twice a frame (hit test and drawing).
    private void Collect(SceneObject o, int canvas)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) _order.Add((g, canvas, _order.Count));
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Canvas>() is null) Collect(children[i], canvas);
    }

    /// <summary>The control under a screen point, or null when nothing (or a plain graphic) is there.</summary>
    public Selectable? HitTest(Vector2 point)
    {
        var order = DrawOrder();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i].Graphic;
            if (!g.raycastTarget || g.Rect is not { } rect || !BlocksRaycasts(g.Owner)) continue;
            if (!rect.ScreenRect(Runtime.Screen).Contains(point)) continue;
            for (var o = g.Owner; o != null; o = o.Parent)
                if (o.GetComponent<Selectable>() is { } s)
                    return s.IsInteractable ? s : null;
            return null;
        }
        return null;
    }

    private static bool BlocksRaycasts(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { blocksRaycasts: false }) return false;
        return true;
    }

    /// <summary>The first active, interactable button whose label text or object path matches.</summary>
    public Button? FindButton(string labelOrPath)
    {
        foreach (var b in Runtime.ActiveComponentsOfType<Button>())
            if (b.IsInteractable && (b.LabelText == labelOrPath || Core.ObjectIndex.HasPath(b.Owner, labelOrPath))) return b;
        return null;
    }

    /// <summary>The first active input field with the given object path.</summary>
    public InputField? FindInputField(string path)
    {
        foreach (var f in Runtime.ActiveComponentsOfType<InputField>())
            if (Core.ObjectIndex.HasPath(f.Owner, path)) return f;
        return null;
    }
}
