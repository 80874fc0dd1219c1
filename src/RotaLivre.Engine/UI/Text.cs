using RotaLivre.Engine.Core;

namespace RotaLivre.Engine.UI;

/// <summary>A text label. Its font covers every Portuguese letter.</summary>
public sealed class Text : Graphic
{
    [Desc("The text shown.")]
    public string text = "";
    [Desc("Letter size in reference-canvas pixels.")]
    public int fontSize = 24;
    [Desc("Where the text sits in its rectangle.")]
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Texts do not catch clicks unless asked: a button's label lets the click through to the button.</summary>
    public Text() => raycastTarget = false;
}
