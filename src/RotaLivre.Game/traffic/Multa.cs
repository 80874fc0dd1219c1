using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// A fine zone of a junction: the player entering it while the junction is armed disarms it for the rest of
/// the green phase. It takes no money; <see cref="MultaSinalVermelho"/> charges for running a red light.
/// </summary>
public sealed class Multa : Component
{
    protected override void OnTriggerEnter(ColliderRef other)
    {
        if (!other.CompareTag(TagsDoTrafego.Jogador)) return;
        var junction = Owner.GetComponentInParent<TrafficLights>();
        if (junction is { canPay: true }) junction.canPay = false;
    }
}
