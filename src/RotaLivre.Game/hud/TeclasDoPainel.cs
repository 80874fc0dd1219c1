using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keys for the driving HUD's buttons (camera nudges, signals, hazards, doors, suspension, tyre change): a press
/// clicks its button, so a key does exactly what the button does, and nothing while the button is disabled or
/// hidden, or while the game is paused. On foot the vehicle's keys are nobody's: the player is not at its controls.
/// </summary>
public sealed class TeclasDoPainel : Component
{
    [Desc("Each button with the key that clicks it.")]
    public AtalhoDeBotao[] atalhos = Array.Empty<AtalhoDeBotao>();

    protected override void Update()
    {
        if (Runtime.Time.TimeScale == 0f || JogadorAPe.Em(Runtime)) return;
        var input = Runtime.Input;
        foreach (var a in atalhos)
            if (a.botao is not null && input.GetKeyDown(a.tecla)) a.botao.Click();
    }
}
