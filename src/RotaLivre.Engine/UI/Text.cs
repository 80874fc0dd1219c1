namespace RotaLivre.Engine.UI;

/// <summary>A text label. Its font covers every Portuguese letter.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Texts do not catch clicks unless asked: a button's label lets the click through to the button.</summary>
    public Text() => raycastTarget = false;
}
