/*
 * Checks when a traffic vehicle's engine sound plays: only with the player near, and not while the
 * vehicle is knocked out. Both tests read isPlaying after a few frames, and raise
 * distanceToDestroy so that the vehicle is not removed during the test.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class MotorAudivelTests
{
    /// <summary>
    /// The limit of earshot lies somewhere between 95 and 150; the rows do not pin it down further.
    /// </summary>
    [Theory]
    // player's distance, engine on
    [InlineData(50f, true)]
    [InlineData(95f, true)]
    [InlineData(150f, false)]
    public void The_engine_sounds_only_within_earshot_of_the_player(float distancia, bool ligado)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var jogador = cena.Jogador(new Vector3(distancia, 0, 0));
        var v = cena.Veiculo(Vector3.Zero, modelo: "trafego/Sedan");
        v.maxVelocity = 1;
        v.distanceToDestroy = 100000;
        cena.Quadros(5);

        Assert.Equal(ligado, v.GetComponent<AudioSource>()!.isPlaying);
        // Moves the player to the other side of the limit, so each row checks a switch as well as
        // a starting state.
        jogador.Transform.Position = new Vector3(ligado ? 300 : 20, 0, 0);
        cena.Quadros(5);
        Assert.Equal(!ligado, v.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_knocked_out_vehicle_near_the_player_stays_silent_until_it_recovers()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -30));
        var v = cena.Veiculo(Vector3.Zero, modelo: "trafego/Sedan");
        v.distanceToDestroy = 100000;
        cena.Quadros(5);
        // The heavy ball hits the vehicle from the side. It sits on the vehicles' layer, starts 4
        // to the left and moves at 25 towards +X.
        var bola = cena.Objeto("Bola", new Vector3(-4, 0.8f, 0.5f), CenaDeTrafego.Veiculos,
            new Rigidbody { mass = 2000, useGravity = false }, new SphereCollider { radius = 0.5f });
        bola.GetComponent<Rigidbody>()!.velocity = new Vector3(25, 0, 0);
        cena.Segundos(2);
        Assert.True(v.failed);
        Assert.False(v.GetComponent<AudioSource>()!.isPlaying);
        cena.Segundos(10);
        Assert.False(v.GetComponent<AudioSource>()!.isPlaying);
    }
}
