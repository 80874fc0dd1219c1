/*
 * Checks the trigger zones of the traffic: AIWaypoint, which gives a vehicle its next target, and
 * AIOtimization, which switches a list of objects on and off. Some tests let vehicles or the
 * player really move through the boxes; others call the trigger hook directly through Entrar,
 * where only the decision matters. Each test has its own CenaDeTrafego.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class ZonasTests
{
    /// <summary>
    /// seguintes become the waypoint's possible next targets. The box is 6 wide and 3 high, enough
    /// to span a vehicle that passes a little off centre, and only 2 deep.
    /// </summary>
    private static AIWaypoint Ponto(CenaDeTrafego cena, string nome, Vector3 posicao, params Transform[] seguintes)
    {
        var o = cena.Objeto(nome, posicao, new BoxCollider { isTrigger = true, size = new Vector3(6, 3, 2) });
        return (AIWaypoint)o.AddComponent(new AIWaypoint { nextWaypoint = seguintes });
    }

    [Fact]
    public void A_waypoint_hands_a_new_target_only_to_vehicles_heading_for_it()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var longe = cena.Objeto("Longe", new Vector3(0, 0, 500)).Transform;
        var depois = cena.Objeto("Depois", new Vector3(0, 0, 400)).Transform;
        var ponto = Ponto(cena, "Ponto", new Vector3(0, 1, 15), depois);
        var paraOPonto = cena.Veiculo(Vector3.Zero);
        paraOPonto.LookAt = ponto.Transform;
        // Both vehicles drive the same lane through the same box and differ only in LookAt, so the
        // target alone decides which one is redirected.
        var dePassagem = cena.Veiculo(new Vector3(0, 0, -12));
        dePassagem.LookAt = longe;
        cena.Segundos(6);

        // Without proof that both got past the waypoint at z = 15, the unchanged target of
        // dePassagem would show nothing.
        Assert.True(paraOPonto.Transform.Position.Z > 15 && dePassagem.Transform.Position.Z > 15);
        Assert.Same(depois, paraOPonto.LookAt);
        Assert.Same(longe, dePassagem.LookAt);
    }

    [Fact]
    public void Successors_are_drawn_uniformly_and_a_single_one_is_always_taken()
    {
        using var cena = new CenaDeTrafego();
        var a = cena.Objeto("A", new Vector3(100, 0, 0)).Transform;
        var b = cena.Objeto("B", new Vector3(-100, 0, 0)).Transform;
        var dois = Ponto(cena, "Dois", new Vector3(0, 1, 0), a, b);
        var um = Ponto(cena, "Um", new Vector3(50, 1, 0), b);
        // The vehicle is kept 50 below the waypoints, out of reach of their boxes, so the only
        // trigger reports come from Entrar.
        var carro = cena.Veiculo(new Vector3(0, -50, 0));
        carro.maxVelocity = 1;
        cena.Quadros(1);
        var contagem = new Dictionary<Transform, int> { [a] = 0, [b] = 0 };
        for (var i = 0; i < 400; i++)
        {
            // A waypoint answers only vehicles heading for it, and the call before has changed
            // LookAt, so the target is set again ahead of every entry.
            carro.LookAt = dois.Transform;
            Entrar(dois, carro);
            contagem[carro.LookAt!]++;
            carro.LookAt = um.Transform;
            Entrar(um, carro);
            Assert.Same(b, carro.LookAt);
        }

        // For 400 even draws the mean is 200 and the standard deviation 10, so the range allows
        // four deviations either way.
        Assert.InRange(contagem[a], 160, 240);
    }

    [Fact]
    public void A_waypoint_ignores_anything_not_tagged_as_traffic()
    {
        using var cena = new CenaDeTrafego();
        var a = cena.Objeto("A", new Vector3(100, 0, 0)).Transform;
        var ponto = Ponto(cena, "Ponto", Vector3.Zero, a);
        var carro = cena.Veiculo(new Vector3(0, -50, 0));
        carro.Owner.Tag = "Untagged";
        // The vehicle is heading for this waypoint, so the missing tag is the only reason left for
        // it to be ignored.
        carro.LookAt = ponto.Transform;
        Entrar(ponto, carro);

        Assert.Same(ponto.Transform, carro.LookAt);
    }

    /// <summary>
    /// The hook is not public, hence the reflection: it is looked up by name on the zone's own
    /// type, so renaming OnTriggerEnter breaks these tests at run time, not when they are built.
    /// The vehicle's owner must carry a BoxCollider.
    /// </summary>
    private static void Entrar(Component zona, AIVehicle carro)
    {
        // The trigger report itself, as the physics delivers it, without driving the vehicle there.
        var hook = zona.GetType().GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        hook.Invoke(zona, new object[] { new ColliderRef(carro.Owner.GetComponent<BoxCollider>()!) });
    }

    [Fact]
    public void A_zone_switches_its_objects_on_while_the_player_is_inside_and_ignores_traffic()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var casas = new[] { cena.Objeto("Casa1", new Vector3(200, 0, 0)), cena.Objeto("Casa2", new Vector3(210, 0, 0)) };
        // The houses start switched off, so finding them on later can only be the work of the
        // zone.
        foreach (var c in casas) c.SetActive(false);
        // Centred on z = 30 and 20 deep, the zone reaches from z = 20 to 40; the vehicle's check
        // at z > 25 therefore places it beyond the near edge.
        var zona = cena.Objeto("Zona", new Vector3(0, 1, 30), new BoxCollider { isTrigger = true, size = new Vector3(20, 4, 20) });
        zona.AddComponent(new AIOtimization { objects = casas });
        var carro = cena.Veiculo(new Vector3(3, 0, 0));
        cena.Segundos(4);
        Assert.True(carro.Transform.Position.Z > 25);
        Assert.All(casas, c => Assert.False(c.ActiveSelf));

        // At 10 units a second the player is near z = 30, inside the zone, after 3 s, and near z =
        // 60, well out of it, after 6 s.
        var jogador = cena.Jogador(new Vector3(-5, 0, 0), new Vector3(0, 0, 10));
        cena.Segundos(3);
        Assert.All(casas, c => Assert.True(c.ActiveSelf));
        cena.Segundos(3);
        Assert.True(jogador.Transform.Position.Z > 45);
        Assert.All(casas, c => Assert.False(c.ActiveSelf));
    }
}
