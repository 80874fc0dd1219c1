using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game;

/// <summary>A HUD button and the key that clicks it.</summary>
public sealed class AtalhoDeBotao
{
    [Desc("The button the key clicks.")]
    public Button? botao;
    [Desc("The key; it must be among the keys the driving controls may not take (TeclasDeConducao.Reservadas).")]
    public Key tecla;
}
