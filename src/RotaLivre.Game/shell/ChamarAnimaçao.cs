using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>A button hook that plays a named state on an animator, on whichever layer holds it, from its start.</summary>
public sealed class ChamarAnimaçao : Component
{
    [Desc("The animator to drive.")]
    public Animator? Anim;
    [Desc("The name of the state to play.")]
    public new string Name = "";

    public void Chamar() => Anim?.Play(Name);
}
