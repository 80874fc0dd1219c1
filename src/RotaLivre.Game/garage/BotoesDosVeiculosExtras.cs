using RotaLivre.Engine.Content;
using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Offers the vehicles past the eleventh, for which <see cref="SelectionCar"/> keeps no buy or start buttons:
/// each frame, vehicle <see cref="primeiroVeiculo"/> + k shows entry k of <see cref="BotoesComprar"/> while it is
/// not owned and entry k of <see cref="BotoesComecar"/> once it is. The panels that hold them are shown and hidden
/// by <see cref="SelectionCar"/> like every other vehicle's.
/// </summary>
public sealed class BotoesDosVeiculosExtras : Component, ICheckedOnLoad
{
    [Desc("The vehicle number (1 to 15) of the first entry of each list.")]
    public int primeiroVeiculo = 12;
    [Desc("The buy button of each vehicle from primeiroVeiculo on, shown while it is not owned.")]
    public SceneObject?[] BotoesComprar = Array.Empty<SceneObject>();
    [Desc("The start button of each vehicle from primeiroVeiculo on, shown once it is owned.")]
    public SceneObject?[] BotoesComecar = Array.Empty<SceneObject>();

    public void CheckOnLoad(LoadCheck check)
    {
        check.Require(primeiroVeiculo is >= 1 and <= DataGame.QuantidadeCarros, nameof(primeiroVeiculo),
            $"must be a vehicle from 1 to {DataGame.QuantidadeCarros}, found {primeiroVeiculo}");
        check.Require(BotoesComecar.Length == BotoesComprar.Length, nameof(BotoesComecar),
            $"has {BotoesComecar.Length} entries but BotoesComprar has {BotoesComprar.Length}: one pair per vehicle");
        check.Require(primeiroVeiculo + BotoesComprar.Length - 1 <= DataGame.QuantidadeCarros, nameof(BotoesComprar),
            $"{BotoesComprar.Length} entries from vehicle {primeiroVeiculo} go past vehicle {DataGame.QuantidadeCarros}");
    }

    protected override void Update()
    {
        var pares = Math.Min(BotoesComprar.Length, BotoesComecar.Length);
        for (var k = 0; k < pares; k++)
        {
            var n = primeiroVeiculo + k;
            if (n > DataGame.QuantidadeCarros) break;
            var comprado = DataGame.CarroFloat(n) == 1f;
            BotoesComprar[k]?.SetActive(!comprado);
            BotoesComecar[k]?.SetActive(comprado);
        }
    }
}
