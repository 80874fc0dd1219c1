using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// While the player walks, traffic measures its distances from the character, not from the vehicle parked
/// somewhere behind (which is still the object tagged "Player"); back at the wheel, from the vehicle again.
/// </summary>
public class JogadorAPeTests
{
    private static Transform Personagem(CenaDeTrafego cena, Vector3 onde)
    {
        var corpo = cena.Objeto("Corpo", onde);
        cena.Runtime.System<JogadorAPe>().Personagem = corpo.Transform;
        return corpo.Transform;
    }

    [Theory]
    // where the parked vehicle stands, where the character stands, removed?
    [InlineData(0f, 250f, true)]
    [InlineData(250f, 0f, false)]
    public void A_traffic_vehicle_is_removed_by_the_distance_to_the_walking_character(float veiculo, float personagem, bool some)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(veiculo, 0, 0));
        Personagem(cena, new Vector3(personagem, 0, 0));
        var v = cena.Veiculo(new Vector3(0, 0, 0));
        v.maxVelocity = 1;
        v.distanceToDestroy = 200;
        cena.Segundos(8);

        Assert.Equal(some, v.Owner.IsDestroyed);
        Assert.Equal("Jogador", v.player?.Owner.Name); // the field keeps the tagged object
    }

    [Fact]
    public void Back_at_the_wheel_the_distance_is_the_vehicles_again()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(250, 0, 0));
        var corpo = Personagem(cena, new Vector3(10, 0, 0));
        var v = cena.Veiculo(Vector3.Zero);
        v.maxVelocity = 1;
        v.distanceToDestroy = 200;
        cena.Segundos(8);
        Assert.False(v.Owner.IsDestroyed);

        // Getting back in switches the character off.
        corpo.Owner.SetActive(false);
        cena.Segundos(5.5);
        Assert.True(v.Owner.IsDestroyed);
    }

    [Theory]
    // where the parked vehicle stands, where the character stands (the spawn point is at the origin), created?
    [InlineData(100f, 20f, false)]
    [InlineData(20f, 100f, true)]
    [InlineData(100f, 400f, false)]
    public void A_spawn_point_weighs_the_characters_distance_not_the_parked_vehicles(float veiculo, float personagem, bool cria)
    {
        using var cena = new CenaDeTrafego();
        var raiz = cena.Objeto("Trafego", Vector3.Zero);
        var c = (AIController)raiz.AddComponent(new AIController
        {
            vehiclesToInstantiate = new[] { new Vehicles { vehicleTemplate = "teste/Carrinho", chanceInstantiate = 1 } },
            minDistanceToInstantiate = 50, distanceToDestroy = 300, timeToIntantiate = 3, timeToCheck = 2, maxVehicles = 10, canInstantiate = true,
        });
        var ponto = cena.Runtime.CreateObject("Ponto", raiz);
        ponto.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(3, 2, 6) });
        var p = (AIInstantiate)ponto.AddComponent(new AIInstantiate { nextWaypoint = cena.Objeto("Primeiro", new Vector3(0, 1, 200)).Transform });
        cena.Jogador(new Vector3(veiculo, 0, 0));
        Personagem(cena, new Vector3(personagem, 0, 0));
        cena.Quadros(1);
        p.TrySpawn();

        Assert.Equal(cria ? 1 : 0, cena.Runtime.AllObjects.Count(o => !o.IsDestroyed && o.Tag == "AI"));
    }
}
