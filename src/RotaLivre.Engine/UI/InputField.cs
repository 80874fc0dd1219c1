/*
 * Holds a line of text and a caret that edits act on. UiEventSystem drives it: focusing puts the
 * caret at the end, then typed or pasted text goes to Insert and the keys move the caret or call
 * Backspace. Edits keep the caret between 0 and the text's length, then run onValueChanged.
 */
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Engine.UI;

/// <summary>A one-line text box: focus by clicking, type, backspace, paste; its text shows in <see cref="textComponent"/>.</summary>
public sealed class InputField : Selectable
{
    [Desc("The text typed so far.")]
    public string text = "";
    [Desc("Most characters the field takes; 0 for no limit.")]
    public int characterLimit;
    [Desc("The label that shows the typed text.")]
    public Text? textComponent;
    [Desc("The label shown while the field is empty.")]
    public Text? placeholder;
    [Desc("Calls made after every change of the text.")]
    public EventList onValueChanged = new();
    [Desc("Calls made when the field loses the focus or Enter is pressed.")]
    public EventList onEndEdit = new();

    public bool IsFocused { get; internal set; }
    public int CaretPosition { get; internal set; }

    /// <summary>Replaces the text as if typed, honouring the character limit.</summary>
    public void SetText(string value)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        // A shorter text pulls the caret back to its end, since inserting past the end would
        // throw.
        CaretPosition = Math.Min(CaretPosition, text.Length);
        onValueChanged.Invoke(Owner?.Runtime);
    }

    /// <summary>Inserts text at the caret (typing or pasting).</summary>
    public void Insert(string typed)
    {
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            // With limit 5, inserting "xy" at the end of "abcd" gives "abcdx" and drops the rest.
            if (characterLimit > 0 && text.Length >= characterLimit) break;
            text = text.Insert(CaretPosition, ch.ToString());
            CaretPosition++;
        }
        // Runs once per call, however many characters went in.
        onValueChanged.Invoke(Owner?.Runtime);
    }

    public void Backspace()
    {
        if (CaretPosition == 0 || text.Length == 0) return;
        // Removes the character before the caret: "abc" with caret 2 becomes "ac", caret 1.
        text = text.Remove(CaretPosition - 1, 1);
        CaretPosition--;
        onValueChanged.Invoke(Owner?.Runtime);
    }
}
