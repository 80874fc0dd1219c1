/*
 * Drives each shipped vehicle template on flat ground and checks its movement, sound, wheels and
 * braking, then checks the shipped traffic light and the body colours. Each test builds its own
 * CenaDeTrafego, places templates by name, advances the time and reads positions and component
 * state. Vehicles start facing +Z, so progress along the road is read from Z.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Rendering;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

/// <summary>The shipped traffic templates, driven as the city drives them.</summary>
public class ModelosDoTrafegoTests
{
    /// <summary>
    /// The three theories that use this list run once per name, so a template added here must pass
    /// all of them.
    /// </summary>
    public static readonly TheoryData<string> Modelos = new()
    {
        "trafego/Carro", "trafego/Sedan", "trafego/Picape", "trafego/Onibus", "trafego/CaminhaoEntrega", "trafego/Moto",
    };

    [Theory]
    [MemberData(nameof(Modelos))]
    public void Each_kind_drives_on_the_road_with_its_engine_on_and_spins_its_wheels(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(new Vector3(0, 0.3f, 0), modelo: modelo);
        var roda = v.wheels[0];
        // Quaternion is a value type, so this keeps the starting rotation while the wheel turns.
        var antes = roda.LocalRotation;
        cena.Segundos(4);

        Assert.Equal("AI", v.Owner.Tag);
        Assert.True(v.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(v.GetComponent<AudioSource>()!.isPlaying);
        Assert.NotNull(v.hornSound?.clip);
        Assert.InRange(v.velocity, 20, v.maxVelocity);
        Assert.True(v.Transform.Position.Z > 15);
        // The vehicle starts at a height of 0.3 and must settle on the ground, to three decimals.
        Assert.Equal(0f, v.Transform.Position.Y, 3);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.999 means the wheel stands more than about 5 degrees from where it began.
        Assert.True(Quaternion.Dot(antes, roda.LocalRotation) < 0.999f);
    }

    [Theory]
    [MemberData(nameof(Modelos))]
    public void Each_kind_stops_behind_another_traffic_vehicle_and_behind_the_player(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        // Two lanes 10 apart run side by side: a halted bus blocks x = 0 and the player blocks x =
        // 10, so each follower meets only its own obstacle.
        var parado = cena.Veiculo(new Vector3(0, 0, 40), modelo: "trafego/Onibus");
        parado.maxVelocity = 0;
        cena.Jogador(new Vector3(10, 0, 40));
        var v = cena.Veiculo(Vector3.Zero, modelo: modelo);
        var outro = cena.Veiculo(new Vector3(10, 0, 0), modelo: modelo);
        cena.Segundos(15);

        Assert.Equal(0, v.velocity);
        Assert.Equal(0, outro.velocity);
        Assert.False(v.failed || outro.failed);
        Assert.InRange(v.Transform.Position.Z, 20, 40);
        Assert.InRange(outro.Transform.Position.Z, 20, 40);
    }

    [Theory]
    [MemberData(nameof(Modelos))]
    public void Each_kind_stops_at_a_red_traffic_light_and_goes_at_green(string modelo)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var junction = cena.Objeto("Cruzamento", Vector3.Zero);
        var semaforo = cena.Runtime.Instantiate("trafego/Semaforo", new Vector3(0, 0, 30), Quaternion.Identity, junction);
        var outro = cena.Runtime.Instantiate("trafego/Semaforo", new Vector3(50, 0, 30), Quaternion.Identity, junction);
        // Wires a light to its parts by child name. A template without "Bloqueio" would throw here
        // instead of giving a light that stops nobody.
        TrafficLight Luz(SceneObject s) => new()
        {
            collider = s.Find("Bloqueio")!.GetComponent<BoxCollider>(),
            green = s.Find("LuzVerde"), red = s.Find("LuzVermelha"),
        };
        // Order decides the phase: the first light starts green, so the one on the vehicle's road,
        // listed second, is red for the first 14 s.
        junction.AddComponent(new TrafficLights { trafficLights = new[] { Luz(outro), Luz(semaforo) }, time = 14 });
        var v = cena.Veiculo(Vector3.Zero, modelo: modelo);
        // Ate runs to a point in scene time, not for a duration. At 12 s the light is still red;
        // it turns green at 14 s, which leaves 8 s before the check at 22 s.
        cena.Ate(12);

        Assert.Equal(0, v.velocity);
        Assert.InRange(v.Transform.Position.Z, 30 - 8 - 6, 30);
        Assert.True(semaforo.Find("LuzVermelha")!.ActiveSelf);
        cena.Ate(22);
        Assert.True(v.Transform.Position.Z > 32);
        Assert.True(semaforo.Find("LuzVerde")!.ActiveSelf);
    }

    [Theory]
    [InlineData("Poste", false)]
    [InlineData("Bloqueio", true)]
    [InlineData("Fiscal", true)]
    public void A_traffic_light_pole_is_solid_but_its_stop_box_and_fine_zone_are_triggers(string parte, bool gatilho)
    {
        using var cena = new CenaDeTrafego();
        var semaforo = cena.Runtime.Instantiate("trafego/Semaforo", Vector3.Zero, Quaternion.Identity);
        var colisor = semaforo.Find(parte)!.GetComponent<BoxCollider>();
        Assert.NotNull(colisor);
        Assert.Equal(gatilho, colisor!.isTrigger);
    }

    [Fact]
    public void A_body_sliding_at_a_traffic_light_pole_is_stopped_by_it()
    {
        using var cena = new CenaDeTrafego();
        // The pole stands 3.4 m to the right of the light's origin: put it straight ahead of the body.
        cena.Runtime.Instantiate("trafego/Semaforo", new Vector3(-3.4f, 0, 20), Quaternion.Identity);
        // Without gravity the box keeps its height and speed, so the pole is the only thing that
        // can stop it. Unhindered, 12 m/s for nearly 3 s would carry it from z = 10 to about 45.
        var corpo = new Rigidbody { useGravity = false };
        var caixa = cena.Objeto("Caixa", new Vector3(0, 1.5f, 10), new BoxCollider { size = new Vector3(1.8f, 1.4f, 4f) }, corpo);
        cena.Quadros(1);
        corpo.velocity = new Vector3(0, 0, 12f);
        cena.Ate(3);
        Assert.True(caixa.Transform.Position.Z < 20, $"the body went through the pole to z = {caixa.Transform.Position.Z:0.#}");
    }

    [Fact]
    public void Bodies_come_in_several_colours()
    {
        // The fixed seed makes the draw repeatable, so the count of distinct colours among twelve
        // vehicles does not vary between runs.
        using var cena = new CenaDeTrafego(semente: 9);
        var cores = Enumerable.Range(0, 12)
            .Select(i => cena.Veiculo(new Vector3(i * 10, 0, 0), modelo: "trafego/Sedan").Owner.Find("Carroceria")!.GetComponent<MeshRenderer>()!.EffectiveColor)
            .Distinct().Count();

        Assert.True(cores >= 4, $"{cores} colours");
    }
}
