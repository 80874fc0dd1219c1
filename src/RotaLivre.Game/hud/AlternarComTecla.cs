using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;

namespace RotaLivre.Game;

/// <summary>A key (and the <see cref="Alternar"/> operation, for a button) opens and closes a panel not needed while driving.</summary>
public sealed class AlternarComTecla : Component
{
    [Desc("Panel the key opens and closes.")]
    public SceneObject? painel;
    [Desc("Key that opens and closes the panel.")]
    public Key tecla = Key.J;

    protected override void Update()
    {
        if (Runtime.Time.TimeScale != 0f && Runtime.Input.GetKeyDown(tecla)) Alternar();
    }

    public void Alternar() => painel?.SetActive(!painel.ActiveSelf);
}
