/*
 * Puts every vehicle template on flat ground in a real game and checks how it rests, drives,
 * steers and rolls, then compares pairs of models for acceleration and braking. NoChao builds the
 * game and the vehicle for every test; Medir uses it to produce the two figures that the
 * comparison needs. Each case gets a new game, so no speed or input carries over.
 */
using System.Numerics;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Input;
using RotaLivre.Engine.Physics;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>Each of the fifteen vehicle templates alone on flat ground.</summary>
public sealed class ModelosDeVeiculoTests
{
    public static TheoryData<string> Modelos => new(Conducao.Modelos);

    /// <summary>
    /// The vehicle starts 0.1 above the ground and has to drop, so callers step the clock before
    /// they measure. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (Jogo Jogo, VehicleController Veiculo) NoChao(string modelo)
    {
        var jogo = Jogo.Real();
        jogo.Runtime.CreateObject("Chao").AddComponent(new GroundCollider());
        var o = jogo.Runtime.Instantiate("veiculos/" + modelo, new Vector3(0, 0.1f, 0), Quaternion.Identity);
        return (jogo, o.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"{modelo} has no VehicleController"));
    }

    private static WheelCollider[] Rodas(VehicleController v) => new[] { v.FrontRight!, v.FrontLeft!, v.BackRight!, v.BackLeft! };

    [Theory, MemberData(nameof(Modelos))]
    public void The_vehicle_settles_upright_on_its_wheels_within_two_seconds_and_moves_forward_when_driven(string modelo)
    {
        var (jogo, veiculo) = NoChao(modelo);
        using var _ = jogo;
        jogo.Ate(2);

        Assert.True(Conducao.EmPe(veiculo.Owner), $"tilted to {veiculo.Transform.Up}");
        Assert.True(veiculo.CurrentSpeedKmh < 0.5f, $"still moving at {veiculo.CurrentSpeedKmh} km/h");
        // At rest the origin is on the road and every visible tyre touches it.
        Assert.InRange(veiculo.Transform.Position.Y, -0.03f, 0.03f);
        Assert.All(Rodas(veiculo), roda =>
        {
            Assert.True(roda.IsGrounded, $"{roda.Owner.Name} is off the ground");
            // Height of the wheel's centre less its radius is the lowest point of the tyre, which
            // may be at most 0.03 from the road at height 0.
            Assert.InRange(roda.wheelModel!.Transform.Position.Y - roda.radius, -0.03f, 0.03f);
        });
        Assert.Equal("Player", veiculo.Owner.Tag);
        Assert.Equal(jogo.Runtime.Content.Layers.IndexOf("Veiculos"), veiculo.Owner.Layer);
        var inicio = veiculo.Transform.Position;

        Conducao.Segurar(jogo, Key.W, 3);
        Conducao.DirigirSemPassarDoLimite(jogo, veiculo, 3);

        var andou = veiculo.Transform.Position - inicio;
        // The vehicle is created facing +Z, so Z is the way forward and X the sideways drift.
        Assert.True(andou.Z > 2f && MathF.Abs(andou.X) < 0.3f, $"moved {andou}");
        Assert.True(Conducao.EmPe(veiculo.Owner));
    }

    [Theory, MemberData(nameof(Modelos))]
    public void The_visible_wheels_steer_with_the_front_wheels_and_roll_with_the_road(string modelo)
    {
        var (jogo, veiculo) = NoChao(modelo);
        using var _ = jogo;
        jogo.Ate(1);
        Conducao.Segurar(jogo, Key.W, 2);
        Conducao.Segurar(jogo, Key.D, 2);
        jogo.Ate(2.5);

        var pneu = veiculo.FrontLeft!.wheelModel!;
        // The model's own axle (its right) turns with the steering: toward the right for D.
        var eixo = pneu.Transform.Right;
        var eixoDoCorpo = veiculo.Transform.Right;
        // The upward part of the cross product is the sine of the turn, positive to the right: a
        // body axis (1, 0, 0) and an axle (0.98, 0, -0.2) give 0.2. The limit of 0.05 is about 3
        // degrees.
        Assert.True(Vector3.Dot(Vector3.Cross(eixoDoCorpo, eixo), Vector3.UnitY) > 0.05f, $"front wheel axle {eixo}, body {eixoDoCorpo}");
        Assert.True(MathF.Abs(veiculo.FrontLeft.RotationAngle) > 1f, "the wheel does not roll");
        var traseira = veiculo.BackLeft!.wheelModel!.Transform.Right;
        // A cosine above 0.999 keeps the back axle within about 2.6 degrees of the body's.
        Assert.True(Vector3.Dot(traseira, eixoDoCorpo) > 0.999f, "a back wheel steers");
    }

    /// <summary>Seconds from standing to 40 km/h at full throttle, then metres to stop at full brake.</summary>
    private static (float Ate40, float Parada) Medir(string modelo)
    {
        var (jogo, veiculo) = NoChao(modelo);
        using var _ = jogo;
        jogo.Ate(1.5);
        jogo.Runtime.Input.OverrideAxis("Vertical", 1f, jogo.Runtime.Time.TimeExact + 60);
        var segundos = 0f;
        // The 60 s cap ends the run of a vehicle that never reaches 40 km/h; its time then comes
        // out as about 60.
        while (veiculo.CurrentSpeedKmh < 40f && segundos < 60f)
        {
            jogo.Quadros();
            segundos += Jogo.Quadro;
        }
        // Taken at the moment the throttle turns to brake, so the distance covers braking alone,
        // down to 0.5 km/h.
        var inicio = veiculo.Transform.Position;
        jogo.Runtime.Input.OverrideAxis("Vertical", -1f, jogo.Runtime.Time.TimeExact + 60);
        while (veiculo.ForwardSpeedKmh > 0.5f) jogo.Quadros();
        return (segundos, Vector3.Distance(inicio, veiculo.Transform.Position));
    }

    /// <summary>
    /// The pairs chain up from Hatch to CaminhaoToco, Carreta and Rodotrem, with Sedan against
    /// Furgao beside them.
    /// </summary>
    [Theory]
    [InlineData("Hatch", "CaminhaoToco")]
    [InlineData("Sedan", "Furgao")]
    [InlineData("CaminhaoToco", "Carreta")]
    [InlineData("Carreta", "Rodotrem")]
    public void The_heavier_kind_speeds_up_slower_and_needs_longer_to_stop(string leve, string pesado)
    {
        var l = Medir(leve);
        var p = Medir(pesado);

        // The heavier one must be clearly slower: if the lighter needs 5 s, it must take more than
        // 5.5 s. Stopping distances may be equal.
        Assert.True(p.Ate40 > l.Ate40 * 1.1f, $"to 40 km/h: {pesado} {p.Ate40} s, {leve} {l.Ate40} s");
        Assert.True(p.Parada >= l.Parada, $"stopping: {pesado} {p.Parada} m, {leve} {l.Parada} m");
    }
}
