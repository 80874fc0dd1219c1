/*
 * Measures how vehicle models drive on a ProvaDeConducao test track and holds the results to tuned
 * ranges or to a second run under changed conditions. Each measurement gets its own instance,
 * since a run leaves the vehicle moving and displaced. Input is fed through axis overrides and
 * held keys, whose end is an absolute game time, hence the additions to TimeExact.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;

namespace RotaLivre.Game.Tests;

/// <summary>How the player's vehicles drive: pace and brakes per kind, the handbrake, leaning, and hitting walls.</summary>
public sealed class SensacaoDeConducaoTests
{
    // The tuned pace of each kind: seconds from standing to 40 km/h and metres to stop from 80 km/h.
    [Theory]
    [InlineData("Esportivo", 1.8f, 2.6f, 21f, 28f)]
    [InlineData("Hatch", 2.6f, 3.2f, 21f, 28f)]
    [InlineData("Sedan", 2.6f, 3.2f, 21f, 28f)]
    [InlineData("Furgao", 3.8f, 4.6f, 24f, 32f)]
    [InlineData("CaminhaoToco", 5.9f, 7.2f, 50f, 62f)]
    [InlineData("Carreta", 8.3f, 10.1f, 65f, 80f)]
    [InlineData("Rodotrem", 11f, 13.4f, 70f, 85f)]
    public void Each_kind_keeps_its_pace_to_40_kmh_and_its_stopping_distance_from_80(string modelo, float ate40Min, float ate40Max, float paradaMin, float paradaMax)
    {
        using (var p = new ProvaDeConducao(modelo)) Assert.InRange(p.AcelerarAte(40f), ate40Min, ate40Max);
        // A new run, so the braking starts from a vehicle that has only accelerated. The time
        // AcelerarAte returns is not needed here.
        using (var p = new ProvaDeConducao(modelo))
        {
            p.AcelerarAte(80f);
            Assert.InRange(p.Frear(), paradaMin, paradaMax);
        }
    }

    [Theory]
    [InlineData("Hatch")]
    [InlineData("Sedan")]
    [InlineData("Picape")]
    [InlineData("CaminhaoToco")]
    public void The_handbrake_in_a_turn_swings_the_back_out(string modelo)
    {
        float semFreio, comFreio;
        using (var p = new ProvaDeConducao(modelo)) semFreio = p.DerivaNaCurva(50f, 0.5f, freioDeMao: false);
        using (var p = new ProvaDeConducao(modelo)) comFreio = p.DerivaNaCurva(50f, 0.5f, freioDeMao: true);
        Assert.True(semFreio < 8f, $"{modelo} drifts {semFreio}° without the handbrake");
        // Both limits matter. With 4° of drift without the handbrake, 2.5 times gives only 10° and
        // the 15° floor decides; with 7°, the ratio asks for more than 17.5°.
        Assert.True(comFreio > 15f && comFreio > 2.5f * semFreio, $"{modelo} drifts only {comFreio}° with the handbrake ({semFreio}° without)");
    }

    [Fact]
    public void The_handbrake_holds_the_vehicle_standing_and_going_straight_it_brakes_without_turning()
    {
        using var p = new ProvaDeConducao("Sedan");
        p.AcelerarAte(40f);
        // Throttle and footbrake are held at zero, so only the handbrake can stop the vehicle.
        // Space is held for 8 seconds, longer than the 6 seconds of frames below, so it is still
        // down at the check.
        p.Jogo.Runtime.Input.OverrideAxis("Vertical", 0f, p.Jogo.Runtime.Time.TimeExact + 60);
        p.Jogo.Runtime.Input.HoldKeyUntil(Engine.Input.Key.Space, p.Jogo.Runtime.Time.TimeExact + 8);
        p.Jogo.Quadros(60 * 6);
        Assert.True(p.Veiculo.CurrentSpeedKmh < 0.5f, $"still at {p.Veiculo.CurrentSpeedKmh} km/h");
        // A dot product above 0.99 keeps the heading within about 8° of +Z.
        Assert.True(Vector3.Dot(p.Veiculo.Transform.Forward, Vector3.UnitZ) > 0.99f, $"turned to {p.Veiculo.Transform.Forward}");
    }

    // The body leans out of a steady turn at 40 km/h, a car more than a heavy truck on stiff springs, and
    // never tips over.
    [Theory]
    [InlineData("Hatch", 2f, 7f)]
    [InlineData("Sedan", 2f, 7f)]
    [InlineData("CaminhaoToco", 1.5f, 6f)]
    [InlineData("Onibus", 1f, 5f)]
    public void The_body_leans_out_of_a_steady_turn(string modelo, float minimo, float maximo)
    {
        using var direita = new ProvaDeConducao(modelo);
        Assert.InRange(direita.RolagemEmCurva(40f, 0.6f), minimo, maximo);
        using var esquerda = new ProvaDeConducao(modelo);
        // Steering the other way must roll the body the other way, so the sign is turned to use
        // the same range.
        Assert.InRange(-esquerda.RolagemEmCurva(40f, -0.6f), minimo, maximo);
        Assert.True(Conducao.EmPe(esquerda.Veiculo.Owner) || esquerda.Veiculo.Transform.Up.Y > 0.9f);
    }

    [Theory]
    [InlineData("CaminhaoToco")]
    [InlineData("Sedan")]
    public void A_raised_suspension_leans_more_in_the_same_turn_than_a_lowered_one(string modelo)
    {
        // Applies the change to each wheel's suspension travel, then gives the body 60 frames to
        // settle at its new height, so the drop or rise is not measured as lean.
        float Rolagem(float mudanca)
        {
            using var p = new ProvaDeConducao(modelo);
            foreach (var roda in p.Veiculo.Owner.GetComponentsInChildren<Engine.Vehicles.WheelCollider>()) roda.suspensionDistance += mudanca;
            p.Jogo.Quadros(60);
            return p.RolagemEmCurva(40f, 0.6f);
        }
        var baixa = Rolagem(-0.15f);
        var alta = Rolagem(0.2f);
        // The 1° floor keeps two tiny leans from passing on their ratio alone. If the lowered
        // vehicle leans 3°, the raised one must exceed 3.3°.
        Assert.True(alta > 1f && alta > baixa * 1.1f, $"{modelo} leans {alta}° raised and {baixa}° lowered");
    }

    [Theory]
    [InlineData("Hatch", 0.8f)]
    [InlineData("CaminhaoToco", 0.3f)]
    public void The_nose_dips_under_hard_braking(string modelo, float minimo)
    {
        using var p = new ProvaDeConducao(modelo);
        Assert.True(p.ArfagemAoFrear(60f) > minimo);
    }

    [Theory]
    [InlineData("Sedan")]
    [InlineData("CaminhaoToco")]
    public void Scraping_a_wall_costs_speed(string modelo)
    {
        float livre, raspando;
        using (var p = new ProvaDeConducao(modelo)) livre = Raspar(p, comParede: false);
        using (var p = new ProvaDeConducao(modelo)) raspando = Raspar(p, comParede: true);
        Assert.True(raspando < livre - 8f, $"{modelo}: {raspando} km/h along the wall, {livre} km/h on open road");
    }

    // Steering gently right at 55 km/h, into a long wall beside the lane.
    private static float Raspar(ProvaDeConducao p, bool comParede)
    {
        var largura = p.Veiculo.Owner.GetComponentInChildren<Engine.Physics.BoxCollider>()!.size.X;
        // The wall is 1 m thick and centred 1.5 m beyond half the vehicle's width, which leaves 1
        // m of clearance beside a vehicle centred on x = 0. It runs from z = 0 to 800.
        if (comParede) p.Parede(new Vector3(largura / 2 + 1.5f, 1.5f, 400f), new Vector3(1f, 3f, 800f));
        p.AcelerarAte(55f);
        // Both runs steer alike, so the difference in the speed returned comes from the wall.
        p.Jogo.Runtime.Input.OverrideAxis("Horizontal", 0.25f, p.Jogo.Runtime.Time.TimeExact + 3);
        return p.Embalar(0f, 3f);
    }

    [Theory]
    [InlineData("Hatch")]
    [InlineData("CaminhaoToco")]
    public void A_head_on_hit_at_42_kmh_bounces_back_with_a_thud_and_a_shake_of_the_chase_view(string modelo)
    {
        using var p = new ProvaDeConducao(modelo);
        var rig = p.Jogo.Runtime.CreateObject("Rig").AddComponent<CameraDePerseguicao>();
        var impacto = p.Veiculo.Owner.GetComponent<ImpactoDoVeiculo>()!;
        var tremeu = false;
        p.AcelerarAte(42f);
        // Read after the acceleration, because the wall is placed relative to where the vehicle
        // has got to: its near face is 5.5 m ahead of the nose.
        var frente = p.Veiculo.Owner.GetComponentInChildren<Engine.Physics.BoxCollider>()!.Bounds.Max.Z;
        p.Parede(new Vector3(0, 2f, frente + 6f), new Vector3(20f, 4f, 1f));
        // With throttle still applied, the vehicle would press against the wall and hide the
        // bounce.
        p.Jogo.Runtime.Input.OverrideAxis("Vertical", 0f, p.Jogo.Runtime.Time.TimeExact + 60);
        var menor = float.PositiveInfinity;
        for (var i = 0; i < 240; i++)
        {
            p.Jogo.Quadros();
            // Negative forward speed means rolling backwards. The bounce and the shake are both
            // brief, so they are watched in each frame.
            menor = MathF.Min(menor, p.Veiculo.ForwardSpeedKmh);
            tremeu |= rig.Tremor.Length() > 0.02f;
        }
        Assert.True(menor < -2f, $"{modelo} came to rest at the wall (lowest {menor} km/h) instead of bouncing off it");
        // One crash must count once, even though contact may last several frames.
        Assert.Equal(1, impacto.Batidas);
        Assert.True(tremeu, "the chase view did not shake");
        Assert.Equal(Vector3.Zero, rig.Tremor);
    }
}
