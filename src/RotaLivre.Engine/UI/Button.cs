using RotaLivre.Engine.Core;
using RotaLivre.Engine.Events;

namespace RotaLivre.Engine.UI;

/// <summary>A button: a click runs its configured calls, then the handlers added at run time. A disabled button calls nothing.</summary>
public sealed class Button : Selectable
{
    [Desc("Calls made when the button is clicked.")]
    public EventList onClick = new();

    /// <summary>Clicks the button as the player would; returns false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        onClick.Invoke(Owner.Runtime);
        return true;
    }

    /// <summary>The text of its label (the first text on it or below it), or "".</summary>
    public string LabelText => Owner.GetComponentInChildren<Text>()?.text ?? "";
}
