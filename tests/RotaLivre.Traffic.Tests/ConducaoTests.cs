/*
 * Checks how an AIVehicle drives: how its speed approaches the target, what its three sensor rays
 * see, how it keeps to the ground, steers and turns its wheels. Each test sets up a CenaDeTrafego
 * with ground, places a vehicle and steps frames before reading it. Tests of the sensors step one
 * frame first, put an obstacle relative to the sensor, move the vehicle back to the origin and
 * then read nextVelocity, the speed it aims for, which shows the decision before any braking has
 * taken effect.
 */
using System.Numerics;
using RotaLivre.Engine.Physics;
using RotaLivre.Game;

namespace RotaLivre.Traffic.Tests;

public class ConducaoTests
{
    [Theory]
    [InlineData(40, 1f / 60f)]
    [InlineData(60, 1f / 60f)]
    [InlineData(120, 1f / 60f)]
    [InlineData(80, 1f / 30f)]
    public void Speed_settles_below_maxVelocity_by_less_than_the_truncation_allows(int max, float quadro)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        v.maxVelocity = max;
        cena.Segundos(4, quadro);
        var assentada = v.velocity;
        cena.Segundos(2, quadro);

        Assert.Equal(assentada, v.velocity);
        // The lower bound is the gap at which gap * 5 * frame time falls to 1, below which a
        // truncated step adds nothing. At 1/60 s that gap is 12, so 40 settles between 28 and 39;
        // at 1/30 s it is 6, so 80 settles between 74 and 79.
        Assert.InRange(v.velocity, max - 1f / (5f * quadro), max - 1);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    public void A_frame_of_a_fifth_of_a_second_or_more_jumps_to_the_target_speed(float quadro)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        cena.Quadros(1);   // first frame: the target becomes maxVelocity
        // At 0.2 s the factor 5 * frame time is exactly 1 and closes the whole gap; at 0.25 s it
        // would be 1.25, and the expected 40 shows that the speed does not overshoot.
        cena.Quadros(1, quadro);

        Assert.Equal(40, v.velocity);
    }

    [Fact]
    public void Moves_along_its_forward_axis_at_its_speed_over_3_6()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero, rumoGraus: 90);
        cena.Segundos(3);
        var antes = v.Transform.Position;
        cena.Quadros(60);

        var andou = v.Transform.Position - antes;
        // Sixty frames are one second, so the distance equals the speed in units per second: 36
        // would give 10 units. The heading of 90 degrees makes a vehicle that simply moved along Z
        // fail the next check.
        Assert.Equal(v.velocity / 3.6f, andou.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(andou), v.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(49, 4f)]
    [InlineData(50, 5f)]
    [InlineData(120, 5f)]
    [InlineData(20, 4f)]
    public void Sensor_rays_are_4_units_below_50_kmh_and_5_from_there(int max, float esperado)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        v.maxVelocity = max;
        cena.Quadros(1);

        Assert.Equal(esperado, v.length);
        // The damping grows in proportion to maxVelocity: 120 gives 7.5 and 20 gives 1.25. Unlike
        // the ray length, it has no step at 50.
        Assert.Equal(max / 80f * 5f, v.rotationDamping);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void An_obstacle_4_5_units_ahead_of_the_sensor_is_seen_only_by_the_5_unit_rays(int max, bool para)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        v.maxVelocity = max;
        cena.Quadros(1);
        var sensor = v.sensorStartPosition!.Position;
        // A wall whose near face is 4.5 units ahead of the sensor; the vehicle is held in place to measure the look only.
        cena.Caixa("Parede", sensor + new Vector3(0, 0, 4.5f + 0.5f), new Vector3(6, 3, 1));
        v.Transform.Position = Vector3.Zero;
        cena.Quadros(2);

        // The near face at 4.5 lies between the two ray lengths, so only the row with maxVelocity
        // 50 drops its target to 0.
        Assert.Equal(para ? 0 : max, v.nextVelocity);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(22f, true)]
    [InlineData(-22f, true)]
    [InlineData(30f, false)]
    [InlineData(-30f, false)]
    public void A_thin_post_stops_the_vehicle_only_on_one_of_the_three_rays(float graus, bool para)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        v.maxVelocity = 30;
        cena.Quadros(1);
        var sensor = v.sensorStartPosition!.Position;
        var direcao = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, graus * MathF.PI / 180f));
        // At 3 units a post 0.1 wide covers only about one degree to each side, so the rows pin
        // the outer rays close to 22 degrees, while a post at 30 stays unseen. The distance is
        // within the 4-unit rays that maxVelocity 30 gives.
        cena.Caixa("Poste", sensor + direcao * 3f, new Vector3(0.1f, 3, 0.1f));
        v.Transform.Position = Vector3.Zero;
        cena.Quadros(2);

        Assert.Equal(para ? 0 : 30, v.nextVelocity);
    }

    [Theory]
    [InlineData(CenaDeTrafego.Trafego, true)]
    [InlineData(CenaDeTrafego.Veiculos, true)]
    [InlineData(CenaDeTrafego.Semaforo, true)]
    [InlineData(0, false)]
    public void The_sensors_see_only_the_layers_of_their_mask(int camada, bool para)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        cena.Quadros(1);
        // The three layers that stop the vehicle are those in CenaDeTrafego.Obstaculos; layer 0 is
        // also the layer of the ground.
        cena.Caixa("Parede", v.sensorStartPosition!.Position + new Vector3(0, 0, 3), new Vector3(6, 3, 1), camada);
        v.Transform.Position = Vector3.Zero;
        cena.Quadros(2);

        Assert.Equal(para ? 0 : 40, v.nextVelocity);
    }

    [Fact]
    public void Braking_for_an_obstacle_always_reaches_zero_and_clearing_it_drives_on()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        var parede = cena.Caixa("Parede", new Vector3(0, 1, 30), new Vector3(8, 3, 1));
        cena.Segundos(10);

        // Speeding up may settle short of its target, but braking has to end at exactly 0, or the
        // vehicle would creep into the wall.
        Assert.Equal(0, v.velocity);
        // The wall's near face is at 29.5, so the vehicle's origin must stop at least 2 units
        // before it, yet not earlier than 20.
        Assert.InRange(v.Transform.Position.Z, 20f, 29.5f - 2f);

        cena.Runtime.Destroy(parede);
        cena.Segundos(3);
        Assert.True(v.velocity > 20);
    }

    [Fact]
    public void A_trigger_volume_on_an_obstacle_layer_stops_the_vehicle_as_a_red_light_box_does()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        // A trigger blocks no body, so only the sensors can stop the vehicle here.
        cena.Caixa("Sinal", new Vector3(0, 1, 20), new Vector3(4, 2, 0.5f), CenaDeTrafego.Semaforo, gatilho: true);
        cena.Segundos(10);

        Assert.Equal(0, v.velocity);
        Assert.True(v.Transform.Position.Z < 20f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-40f, -40f)]
    public void Sits_on_the_ground_below_it(float chao, float esperado)
    {
        using var cena = new CenaDeTrafego();
        cena.Chao(chao);
        // Starting 1.5 above the ground in each row shows that the search is relative to the
        // vehicle: with ground at -40 it begins at -38.5.
        var v = cena.Veiculo(new Vector3(0, chao + 1.5f, 0));
        cena.Quadros(3);

        Assert.Equal(esperado, v.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_ground_within_50_units_below_the_raised_point_the_height_stays()
    {
        using var cena = new CenaDeTrafego();
        // The ground is 63 units below the vehicle, out of the ray's reach.
        cena.Chao(-60f);
        var v = cena.Veiculo(new Vector3(0, 3, 0));
        cena.Quadros(3);

        Assert.Equal(3f, v.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_ground_ray_passes_through_the_vehicles_own_body_and_through_trigger_volumes()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        // The zone reaches from 0 to 3 and shares layer 0 with the ground, as the rack does, so
        // the layer alone cannot tell them apart. Resting on the zone would give a height of 3
        // instead of 0.
        cena.Caixa("Zona", new Vector3(0, 1.5f, 0), new Vector3(10, 3, 10), 0, gatilho: true);
        var v = cena.Veiculo(new Vector3(0, 0.5f, 0));
        // A roof rack on the default layer, part of the vehicle's own body.
        var rack = cena.Runtime.CreateObject("Bagageiro", v.Owner);
        rack.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        rack.AddComponent(new BoxCollider { size = new Vector3(1.5f, 0.2f, 2f) });
        cena.Quadros(3);

        Assert.Equal(0f, v.Transform.Position.Y, 3);
    }

    [Fact]
    public void Steers_toward_its_target_and_a_stopped_vehicle_does_not_turn()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var alvo = cena.Objeto("Alvo", new Vector3(60, 0, 60));
        var v = cena.Veiculo(Vector3.Zero);
        v.LookAt = alvo.Transform;
        v.maxVelocity = 40;
        cena.Segundos(8);

        var paraOAlvo = Vector3.Normalize(alvo.Transform.Position - v.Transform.Position);
        Assert.True(Vector3.Dot(v.Transform.Forward, paraOAlvo) > 0.98f);

        var parado = cena.Veiculo(new Vector3(40, 0, 0));
        parado.LookAt = alvo.Transform;
        // The near face at 2.9 keeps this vehicle standing. Its target lies about 18 degrees off
        // its heading, so any steering would show in the rotation.
        cena.Caixa("Parede", new Vector3(40, 1, 2.9f + 0.5f), new Vector3(3, 3, 1));
        var rumo = parado.Transform.Rotation;
        cena.Segundos(2);
        Assert.Equal(0, parado.velocity);
        Assert.True(Quaternion.Dot(rumo, parado.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Wheels_spin_about_their_own_x_axis_with_the_speed()
    {
        using var cena = new CenaDeTrafego();
        cena.Chao();
        var v = cena.Veiculo(Vector3.Zero);
        cena.Segundos(3);
        var roda = v.wheels[0];
        var antes = roda.LocalRotation;
        cena.Quadros(1);

        // The dot product of two rotations is the cosine of half the angle between them. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding above 1 would
        // make Acos return NaN.
        var graus = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(antes, roda.LocalRotation)), 0, 1)) * 180 / MathF.PI;
        // The wheel turns 10 degrees a second per unit of speed: at 28 that is about 4.7 degrees
        // in one frame.
        Assert.Equal(CenaDeTrafego.Quadro * v.velocity * 10f, graus, 1);
        // A spin about X alone leaves the X axis where it was; any other turn would tilt it.
        var eixo = Vector3.Transform(Vector3.UnitX, roda.LocalRotation);
        Assert.True(MathF.Abs(eixo.X) > 0.999f);
    }
}
