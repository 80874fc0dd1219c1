using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game;

/// <summary>
/// Broken glass on the road: a trigger zone that gives the player's vehicle a flat tyre (switches on the
/// <see cref="PneuFurado"/> it carries) when it drives in. Other vehicles pass unharmed.
/// </summary>
public sealed class CacosDeVidro : Component
{
    [Desc("Tag of the vehicles that get a flat tyre.")]
    public string tagJogador = "Player";
    [Desc("Played when a tyre bursts.")]
    public AudioSource? estouro;

    protected override void OnTriggerEnter(ColliderRef other)
    {
        var veiculo = Veiculo(other.Owner);
        if (veiculo is null || veiculo.Owner.Tag != tagJogador) return;
        var pneu = veiculo.Owner.GetComponentInChildren<PneuFurado>();
        if (pneu is null || pneu.Enabled) return;
        pneu.Enabled = true;
        if (estouro is { clip: not null }) estouro.PlayOneShot(estouro.clip);
    }

    private static VehicleController? Veiculo(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<VehicleController>() is { } v) return v;
        return null;
    }
}
