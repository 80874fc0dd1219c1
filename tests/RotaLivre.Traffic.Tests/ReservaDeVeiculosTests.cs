using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>
/// A traffic vehicle that leaves play is kept switched off and taken back by the next spawn: taken back it must
/// be a new vehicle in every way that matters, so the same seed gives the same traffic with the pool as without.
/// </summary>
public class ReservaDeVeiculosTests
{
    private sealed record Rodada(SceneObject Primeiro, SceneObject Segundo, List<string> AoCriar, List<string> NoPrimeiroQuadro,
        List<string> DepoisDeAndar, int SorteioSeguinte, int GuardadosAntes, int GuardadosDepois);

    // The first vehicle drives and is knocked out (dynamic, moving, engine off, wheels turned), or stands before a
    // wall honking now and then; it is left far behind and leaves play so; the second one comes from the same
    // spawn point.
    private static Rodada Rodar(string modelo, bool nocaute, bool reservar)
    {
        using var cena = new CenaDeTrafego(semente: 3);
        cena.Chao();
        var raiz = cena.Objeto("Trafego", Vector3.Zero);
        var controlador = (AIController)raiz.AddComponent(new AIController
        {
            vehiclesToInstantiate = new[] { new Vehicles { vehicleTemplate = modelo, chanceInstantiate = 1 } },
            minDistanceToInstantiate = 50, distanceToDestroy = 300, timeToIntantiate = 1000, timeToCheck = 1000,
            maxVehicles = 10, canInstantiate = true,
        });
        if (!reservar) controlador.Reserva = new ReservaDeVeiculos(cena.Runtime, 0);
        var ponto = cena.Runtime.CreateObject("Ponto", raiz);
        ponto.AddComponent(new BoxCollider { isTrigger = true, center = new Vector3(0, 1, 0), size = new Vector3(3, 2, 6) });
        var spawn = (AIInstantiate)ponto.AddComponent(new AIInstantiate { nextWaypoint = cena.Objeto("Alvo", new Vector3(30, 1, 300)).Transform });
        var jogador = cena.Jogador(new Vector3(0, 0, -100));
        cena.Quadros(1);

        if (!nocaute) cena.Caixa("Muro", new Vector3(0, 1, 25), new Vector3(20, 2, 1));
        var primeiro = Criar(cena, spawn);
        cena.Segundos(2);
        if (nocaute)
        {
            var p = primeiro.Transform.Position;
            var bola = cena.Objeto("Bola", p + new Vector3(-4, 0.8f, 0), CenaDeTrafego.Veiculos,
                new Rigidbody { mass = 2000, useGravity = false }, new SphereCollider { radius = 0.5f });
            bola.GetComponent<Rigidbody>()!.velocity = new Vector3(25, 0, 0);
            cena.Segundos(1);
            Assert.True(primeiro.GetComponent<AIVehicle>()!.failed, "the hit did not knock the vehicle out");
            cena.Runtime.Destroy(bola);
        }
        else
        {
            cena.Segundos(1);
            Assert.Equal(0, primeiro.GetComponent<AIVehicle>()!.velocity);
        }
        jogador.Transform.Position = new Vector3(0, 0, -2000);
        cena.Segundos(12);
        Assert.False(primeiro.ActiveInHierarchy && !primeiro.IsDestroyed, "the vehicle left far behind is still in play");
        var guardadosAntes = controlador.Reserva.Guardados;

        jogador.Transform.Position = new Vector3(0, 0, -100);
        cena.Quadros(1);
        var segundo = Criar(cena, spawn);
        var aoCriar = EstadoDoVeiculo.De(segundo);
        cena.Quadros(1);
        var noPrimeiroQuadro = EstadoDoVeiculo.De(segundo);
        cena.Segundos(8);
        return new Rodada(primeiro, segundo, aoCriar, noPrimeiroQuadro, EstadoDoVeiculo.De(segundo),
            cena.Runtime.Random.Range(0, 1_000_000), guardadosAntes, controlador.Reserva.Guardados);
    }

    private static SceneObject Criar(CenaDeTrafego cena, AIInstantiate spawn)
    {
        var antes = cena.Runtime.FindObjectsWithTag("AI");
        spawn.TrySpawn();
        return Assert.Single(cena.Runtime.FindObjectsWithTag("AI").Except(antes));
    }

    [Theory]
    [InlineData("trafego/Carro", true)]
    [InlineData("trafego/Carro", false)]
    [InlineData("trafego/Onibus", true)]
    [InlineData("teste/Carrinho", false)]
    public void A_vehicle_taken_back_from_the_pool_is_and_goes_on_as_a_new_one(string modelo, bool nocaute)
    {
        var novo = Rodar(modelo, nocaute, reservar: false);
        var reusado = Rodar(modelo, nocaute, reservar: true);

        Assert.True(novo.Primeiro.IsDestroyed);
        Assert.NotSame(novo.Primeiro, novo.Segundo);
        Assert.Same(reusado.Primeiro, reusado.Segundo);
        Assert.Equal((1, 0), (reusado.GuardadosAntes, reusado.GuardadosDepois));
        Assert.Equal(novo.AoCriar, reusado.AoCriar);
        Assert.Equal(novo.NoPrimeiroQuadro, reusado.NoPrimeiroQuadro);
        Assert.Equal(novo.DepoisDeAndar, reusado.DepoisDeAndar);
        // The same draws of the random source, in the same order (kept vehicles draw for no horn).
        Assert.Equal(novo.SorteioSeguinte, reusado.SorteioSeguinte);
    }

    [Theory]
    [InlineData("trafego/Carro")]
    [InlineData("trafego/CaminhaoEntrega")]
    public void Taking_a_kept_vehicle_back_into_play_allocates_nothing(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -100));
        var reserva = new ReservaDeVeiculos(cena.Runtime, 10);
        var v = cena.Veiculo(Vector3.Zero, modelo: modelo);
        cena.Segundos(1);
        long Volta()
        {
            reserva.Guardar(v);
            cena.Quadros(2);
            var antes = GC.GetAllocatedBytesForCurrentThread();
            var de_volta = reserva.Tirar(modelo, new Vector3(0, 0, 5), Quaternion.Identity);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - antes;
            Assert.Same(v.Owner, de_volta);
            cena.Quadros(2);
            return bytes;
        }
        // The first time builds the template's fresh copy to restore from.
        Volta();
        var voltas = new[] { Volta(), Volta(), Volta() };

        Assert.Equal(new long[] { 0, 0, 0 }, voltas);
        Assert.True(v.Owner.ActiveInHierarchy);
    }
}
