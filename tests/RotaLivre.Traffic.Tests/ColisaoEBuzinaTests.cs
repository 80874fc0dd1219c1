/*
 * Checks what becomes of an AIVehicle that is hit, is far from the player or stands still: the
 * 20-second knock-out, the distance check that removes it, and the horn that may sound at such
 * checks. Each test builds its own CenaDeTrafego, steps frames and reads the vehicle's public
 * state. Atingir supplies the hit for the knock-out tests, while the last test throws a box that
 * gravity acts on. Limits are in game time, so they depend on the frames stepped and not on the
 * machine's speed.
 */
using System.Numerics;
using RotaLivre.Engine.Audio;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class ColisaoEBuzinaTests
{
    /// <summary>A dynamic ball thrown at the vehicle's side, as the player's truck would hit it.</summary>
    private static void Atingir(CenaDeTrafego cena, AIVehicle v)
    {
        // The ball starts 4 units away on the -X side and flies along +X at 25 units a second, so
        // it crosses to the vehicle's line within 0.16 s. The side is hit only if the vehicle
        // heads along Z.
        var p = v.Transform.Position;
        var bola = cena.Objeto("Bola", p + new Vector3(-4, 0.8f, 0), CenaDeTrafego.Veiculos,
            new Rigidbody { mass = 2000, useGravity = false }, new SphereCollider { radius = 0.5f });
        bola.GetComponent<Rigidbody>()!.velocity = new Vector3(25, 0, 0);
    }

    [Fact]
    public void A_collision_knocks_the_vehicle_out_for_20_seconds_then_it_drives_on()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        var corpo = v.GetComponent<Rigidbody>()!;
        var motor = v.GetComponent<AudioSource>()!;
        cena.Segundos(1);
        Assert.True(motor.isPlaying);
        Atingir(cena, v);
        // Minus one means not hit yet; the loop gives the ball 60 frames, one second, and records
        // the time of the first frame that shows the knock-out.
        var inicio = -1.0;
        for (var i = 0; i < 60 && inicio < 0; i++)
        {
            cena.Quadros(1);
            if (v.failed) inicio = cena.Runtime.Time.TimeExact;
        }
        Assert.True(inicio > 0, "the hit did not knock the vehicle out");
        Assert.False(corpo.isKinematic);
        Assert.False(motor.isPlaying);
        // Read during the knock-out and compared 0.2 s after its end: the speed value must survive
        // the standstill, so the vehicle goes on at its old speed instead of starting from zero.
        var velocidadeAntes = v.velocity;

        cena.Ate(inicio + 19.8);
        Assert.True(v.failed);
        cena.Ate(inicio + 20.2);
        Assert.False(v.failed);
        Assert.True(corpo.isKinematic);
        Assert.True(motor.isPlaying);
        Assert.Equal(velocidadeAntes, v.velocity);
    }

    [Fact]
    public void Collisions_while_knocked_out_start_no_second_knock_out()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        cena.Segundos(1);
        Atingir(cena, v);
        cena.Segundos(1);
        Assert.True(v.failed);
        // This is the moment of the throw, slightly before the real start of the knock-out. The
        // second hit comes about 6 s after it, so a restarted count would last until about 26 s
        // and fail the check at 20.5 s.
        var inicio = cena.Runtime.Time.TimeExact - 1;
        cena.Segundos(5);
        Atingir(cena, v);
        cena.Ate(inicio + 20.5);

        Assert.False(v.failed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Far_from_the_player_the_vehicle_removes_itself_at_its_first_check_also_when_knocked_out(bool nocauteado)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -300));
        var v = cena.Veiculo(Vector3.Zero);
        v.distanceToDestroy = 200;
        // The first frame has to pass before the hit, so that the knocked-out case also starts
        // from a vehicle that is already running.
        cena.Quadros(1);
        if (nocauteado)
        {
            Atingir(cena, v);
            cena.Segundos(0.5);
            Assert.True(v.failed);
        }
        double? sumiu = null;
        while (cena.Runtime.Time.TimeExact < 9 && sumiu is null)
        {
            cena.Quadros(1);
            if (v.Owner.IsDestroyed) sumiu = cena.Runtime.Time.TimeExact;
        }

        Assert.NotNull(sumiu);
        // The first check falls a whole number of seconds, 3 to 7, after the first frame.
        Assert.InRange(sumiu!.Value, 3, 7.1);
        // The tolerance of 0.05 s is three frames: a removal at 4.02 passes, one at 4.5 does not.
        Assert.True(Math.Abs(sumiu.Value - Math.Round(sumiu.Value)) < 0.05, $"removed at {sumiu}");
    }

    [Theory]
    [InlineData(150, 200, false)]
    [InlineData(250, 200, true)]
    public void The_check_compares_the_distance_to_the_player_with_distanceToDestroy(float distancia, int limite, bool some)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        cena.Jogador(new Vector3(distancia, 0, 0));
        var v = cena.Veiculo(Vector3.Zero);
        // The slow vehicle stays near its start, so the distance remains close to the row's value
        // for all 8 s, which outlast the latest first check at 7 s.
        v.maxVelocity = 1;
        v.distanceToDestroy = limite;
        cena.Segundos(8);

        Assert.Equal(some, v.Owner.IsDestroyed);
    }

    [Fact]
    public void First_checks_of_many_vehicles_spread_over_3_to_7_whole_seconds()
    {
        using var cena = new CenaDeTrafego(semente: 5);
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -1000));
        var carros = Enumerable.Range(0, 40).Select(i => cena.Veiculo(new Vector3(i * 10, 0, 0))).ToList();
        foreach (var c in carros) { c.distanceToDestroy = 10; c.maxVelocity = 1; }
        var segundos = new HashSet<int>();
        while (cena.Runtime.Time.TimeExact < 8.5)
        {
            cena.Quadros(1);
            // ToList copies the matches first, because removing from carros while the query still
            // walks it would throw.
            foreach (var c in carros.Where(c => c.Owner.IsDestroyed).ToList())
            {
                segundos.Add((int)Math.Round(cena.Runtime.Time.TimeExact));
                carros.Remove(c);
            }
        }

        Assert.Empty(carros);
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, segundos.OrderBy(s => s));
    }

    [Fact]
    public void A_standing_vehicle_honks_at_about_3_of_10_checks_and_a_moving_one_never()
    {
        using var cena = new CenaDeTrafego(semente: 3);
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -60));
        var parado = cena.Veiculo(new Vector3(20, 0, 0));
        parado.distanceToDestroy = 100000;
        cena.Caixa("Parede", new Vector3(20, 1, 3.4f), new Vector3(3, 3, 1));
        var andando = cena.Veiculo(new Vector3(-20, 0, 0));
        andando.distanceToDestroy = 100000;
        andando.maxVelocity = 30;
        // The horn is the AudioSource on the sensor's object; the one on the vehicle itself is the
        // engine sound.
        var buzinaParado = parado.sensorStartPosition!.Owner.GetComponent<AudioSource>()!;
        var buzinaAndando = andando.sensorStartPosition!.Owner.GetComponent<AudioSource>()!;
        var toques = 0;
        var tocava = false;
        // 600 s: 120 checks of the standing vehicle.
        for (var i = 0; i < 600 * 60; i++)
        {
            cena.Quadros(1);
            var toca = buzinaParado.isPlaying;
            // Counts only the change from silent to playing, so a horn that sounds over many
            // frames is one honk.
            if (toca && !tocava) toques++;
            tocava = toca;
            Assert.False(buzinaAndando.isPlaying);
        }

        // At 3 in 10, 120 checks give 36 honks on average with a standard deviation of about 5, so
        // 20 to 52 allows roughly three deviations either way.
        Assert.InRange(toques, 20, 52);
        Assert.True(andando.velocity > 0);
    }

    [Fact]
    public void A_horn_that_is_still_playing_is_not_started_again()
    {
        using var cena = new CenaDeTrafego(semente: 3);
        cena.Chao();
        cena.Jogador(new Vector3(0, 0, -60));
        var v = cena.Veiculo(Vector3.Zero);
        v.distanceToDestroy = 100000;
        cena.Caixa("Parede", new Vector3(0, 1, 3.4f), new Vector3(3, 3, 1));
        var buzina = v.sensorStartPosition!.Owner.GetComponent<AudioSource>()!;
        // A horn longer than the 5 s between checks: a restart would put its playback back to the start.
        var longa = new AudioClip(48000, 1, new float[48000 * 12]);
        // 48000 * 12 samples at 48000 a second, one channel, make 12 s, so the clip spans at least
        // two further checks.
        buzina.clip = longa;
        Assert.True(longa.Length > 11);
        var anterior = -1f;
        var voltas = 0;
        var tocou = false;
        for (var i = 0; i < 300 * 60; i++)
        {
            cena.Quadros(1);
            // Forgetting the last position when the horn falls silent keeps the next honk, which
            // begins near 0 again, from counting as a restart.
            if (!buzina.isPlaying) { anterior = -1f; continue; }
            tocou = true;
            if (anterior >= 0 && buzina.time < anterior) voltas++;
            anterior = buzina.time;
        }

        Assert.True(tocou);
        Assert.Equal(0, voltas);
    }

    [Theory]
    // mass of the body that hits, least share of its speed it keeps
    [InlineData(8000f, 0.6f)]
    [InlineData(1300f, 0.2f)]
    public void A_body_that_hits_a_vehicle_shoves_it_aside_and_rolls_on_instead_of_meeting_a_wall(float massa, float guarda)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero, modelo: "trafego/Sedan");
        v.maxVelocity = 1;
        cena.Quadros(5);
        var caminhao = cena.Objeto("Caminhao", new Vector3(-5, 0.9f, 0), CenaDeTrafego.Veiculos,
            new Rigidbody { mass = massa }, new BoxCollider { size = new Vector3(2, 1.5f, 4) });
        var corpo = caminhao.GetComponent<Rigidbody>()!;
        corpo.velocity = new Vector3(11, 0, 0);
        cena.Segundos(1.5);

        Assert.True(v.failed);
        Assert.True(v.Transform.Position.X > 3, $"the car moved only to {v.Transform.Position}");
        // The row's share is loosened by a further 0.8: the 8000 body must keep at least 11 * 0.6
        // * 0.8 = 5.28 units a second, the 1300 one 1.76. The upper bound of 11 says that the hit
        // gives it no extra speed.
        Assert.InRange(corpo.velocity.X, 11 * guarda * 0.8f, 11);
        Assert.True(v.GetComponent<Rigidbody>()!.velocity.Length() < 11);
    }
}
