/*
 * Runs two scenarios for fifteen vehicles in the city scene: restyling in the workshop, then
 * buying wheels and fitting hubcaps and headlights. Both start in Cidade, which selects the
 * vehicle and loads the scene, and go on to LevarAte, which puts the vehicle on a zone so that the
 * zone's entry button can be clicked by a timed script. Enquadra then checks the place's camera
 * while the place is still open. The selection and the balance are static values in DataGame, so
 * they are reset around every test case.
 */
using System.Numerics;
using RotaLivre.Engine.Mathx;
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>
/// The workshop and the shops with each vehicle the player can own, in the shipped city: the shared parts go on
/// the vehicle being driven, the workshop restyles that vehicle's own materials (no other vehicle changes), and
/// the wheel shop, hubcaps and headlights show on it, each seen by its camera.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class OficinaEmCadaVeiculoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so this clears the static values before
    /// each vehicle, and Dispose clears them again for the tests that follow.
    /// </summary>
    public OficinaEmCadaVeiculoTests() => DataGame.ResetSharedValues();

    public void Dispose() => DataGame.ResetSharedValues();

    /// <summary>
    /// The number builds the scene path, such as Jogador/Veiculo2, and the name builds the material
    /// paths and preference keys, such as veiculos/Hatch/pintura and HatchCor. A wrong pairing
    /// would make the checks look at another vehicle's materials.
    /// </summary>
    public static TheoryData<int, string> Veiculos => new()
    {
        { 1, "CaminhaoToco" }, { 2, "Hatch" }, { 3, "Picape" }, { 4, "Furgao" }, { 5, "Sedan" },
        { 6, "CaminhaoBau" }, { 7, "CaminhaoBasculante" }, { 8, "CaminhaoTanque" }, { 9, "Carreta" },
        { 10, "CarretaGraneleira" }, { 11, "Bitrem" }, { 12, "Onibus" }, { 13, "CaminhaoCegonha" },
        { 14, "Esportivo" }, { 15, "Rodotrem" },
    };

    private static Jogo Cidade(int veiculo)
    {
        // The selection is zero-based while the scene names count from one, so vehicle 1 is index
        // 0. It is set before the scene loads, so that the first frames already run with this
        // vehicle.
        DataGame.SelectionIndexCar = veiculo - 1;
        var jogo = Jogo.Real();
        jogo.Carregar("Cidade");
        jogo.Quadros(2);
        return jogo;
    }

    private static void LevarAte(Jogo jogo, string veiculo, string zona)
    {
        // The vehicle is moved directly, half a metre above the zone's origin, and three frames
        // run before the caller uses the zone's prompt.
        var local = jogo.Objeto($"ZonasDaOficina/{zona}").Transform.Position;
        jogo.Objeto(veiculo).Transform.Position = local + new Vector3(0, 0.5f, 0);
        jogo.Quadros(3);
    }

    /// <summary>The camera looks at <paramref name="alvo"/> within the middle of its view.</summary>
    private static void Enquadra(Jogo jogo, string camera, Vector3 alvo)
    {
        Assert.True(jogo.Ativo(camera), $"{camera} is not on");
        var t = jogo.Objeto(camera).Transform;
        // The dot product of the two unit vectors is the cosine of the angle between them: 1 gives
        // 0° for a target dead ahead, 0 gives 90°. The distance to the target plays no part.
        var angulo = MathF.Acos(Vector3.Dot(t.Forward, Vector3.Normalize(alvo - t.Position))) * 180f / MathF.PI;
        Assert.True(angulo < 20f, $"{camera} looks {angulo:0}° away from {alvo}");
    }

    [Theory]
    [MemberData(nameof(Veiculos))]
    public void The_workshop_restyles_the_driven_vehicle_alone_and_its_camera_sees_it(int n, string modelo)
    {
        using var jogo = Cidade(n);
        var v = $"Jogador/Veiculo{n}";
        Assert.Same(jogo.Objeto(v), jogo.Componente<AjusteDaOficina>("PecasDaOficina").Veiculo?.Owner);
        var encaixes = jogo.Componente<EncaixesDaOficina>(v);
        var roda = jogo.Componente<WheelCollider>($"{v}/BLWheelCollider");
        // Read before the script runs, because the final check compares the lowered wheel with
        // this starting value.
        var suspensao = roda.suspensionDistance;
        // Picks a vehicle that differs from the driven one in every case: Hatch when truck 1 is
        // driven, CaminhaoToco for the rest.
        var outro = n == 1 ? "Hatch" : "CaminhaoToco";
        var corDoOutro = jogo.Runtime.Content.Assets.Get<Material>($"veiculos/{outro}/pintura").Color;
        LevarAte(jogo, v, "ZonaOficina");
        jogo.Roteiro("""
            at 0.2 click "Entrar na oficina (F)"
            at 0.3 click "Rodas"
            at 0.4 click "Oficina/Tela/Rodas/Passar"
            at 0.5 click "Oficina/Tela/Rodas/Voltar"
            at 0.6 click "Pintura"
            at 0.7 click "Oficina/Tela/Pintura/Passar"
            at 0.8 click "Oficina/Tela/Pintura/Voltar"
            at 0.9 click "Som"
            at 1.0 click "Oficina/Tela/Som/Passar"
            at 1.1 click "Oficina/Tela/Som/Voltar"
            at 1.2 click "Suspensão"
            at 1.3 click "Descer"
            """);
        // Stops just after the click on "Descer", with the workshop still open, since the camera
        // can only be checked while it is on.
        jogo.Ate(1.35);
        Enquadra(jogo, $"{v}/Encaixes/VistaOficina/CameraOficina", jogo.Objeto(v).Transform.Position + new Vector3(0, 1f, 0));
        Assert.Equal(n == 1, jogo.Ativo("Oficina/Tela/Acessorios/Lona"));
        jogo.Roteiro("""
            at 1.4 click "Oficina/Tela/Suspensao/Voltar"
            at 1.5 click "Sair da oficina"
            """);
        // Leaving has to come before the checks below, because the choices are stored in the
        // preferences on the way out.
        jogo.Ate(1.7);

        // Rim textures are numbered one above their index, so one step from index 0 to index 1
        // shows aro-2.
        Assert.Equal("proc/aro-2", jogo.Runtime.Content.Assets.Get<Material>($"veiculos/{modelo}/roda").MainTexture?.Name);
        Assert.Equal(encaixes.Cores[1], jogo.Runtime.Content.Assets.Get<Material>($"veiculos/{modelo}/pintura").Color);
        Assert.Equal(corDoOutro, jogo.Runtime.Content.Assets.Get<Material>($"veiculos/{outro}/pintura").Color);
        // Compares all eight boxes at once: box 1 must be on and the other seven off.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 1), Enumerable.Range(0, 8).Select(i => jogo.Ativo($"{v}/Encaixes/Som/CaixasDeSom/Som{i}")));
        Assert.Equal(suspensao - Oficina.PassoDaSuspensao, roda.suspensionDistance, 4);
        Assert.Equal((1, 1, 1), (jogo.Prefs.GetInt($"{modelo}Rodas"), jogo.Prefs.GetInt($"{modelo}Cor"), jogo.Prefs.GetInt($"{modelo}Som")));
    }

    [Theory]
    [MemberData(nameof(Veiculos))]
    public void Wheels_bought_hubcaps_and_headlights_show_on_the_driven_vehicle(int n, string modelo)
    {
        // Both theories share the same two-column data, so the parameter has to exist here even
        // though only the number is used.
        _ = modelo;
        using var jogo = Cidade(n);
        var v = $"Jogador/Veiculo{n}";
        DataGame.Result = 10000f;
        LevarAte(jogo, v, "ZonaLojaDeRodas");
        jogo.Roteiro("""
            at 0.2 click "Entrar na loja de rodas (F)"
            at 0.3 click "LojaDeRodas/Painel/Proximo"
            at 0.4 click "Comprar"
            """);
        jogo.Ate(0.45);
        // Taken while the shop is open, as the target for its camera; the script leaves the shop
        // only after this check.
        var rodaFR = jogo.Objeto($"{v}/FRWheelCollider").Transform.Position;
        Enquadra(jogo, $"{v}/Encaixes/VistaRodas/CameraRodas", rodaFR);
        jogo.Roteiro("""
            at 0.5 click "LojaDeRodas/Painel/Sair"
            """);
        jogo.Ate(0.6);
        // The wheel set costs 3000, so 10000 - 3000 leaves 7000.
        Assert.Equal(7000f, DataGame.Result);
        foreach (var canto in new[] { "FR", "FL", "BR", "BL" })
        {
            Assert.True(jogo.Ativo($"{v}/{canto}WheelCollider/Roda/Acessorios/Modelos/Modelo1"), $"wheel model 1 is not on {canto}");
            Assert.False(jogo.Ativo($"{v}/{canto}WheelCollider/Roda/Acessorios/Modelos/Modelo0"));
        }

        var pecas = jogo.Componente<savecalotas>("PecasDaOficina");
        // The hubcaps and the blue lamps are fitted by calling the components directly, without a
        // shop screen; the frame after the two calls lets the result reach the vehicle.
        pecas.colocarcalotas();
        jogo.Componente<selecionarfarol>("PecasDaOficina").azul();
        jogo.Quadros();
        Assert.True(jogo.Ativo($"{v}/BRWheelCollider/Roda/Acessorios/Calota/Tampa"));
        Assert.Equal(new[] { false, true, false, false, false },
            new[] { "Branco", "Azul", "Vermelho", "Amarelo", "Verde" }.Select(c => jogo.Ativo($"{v}/Encaixes/Farois/Farois/{c}")));
        // The blue lamps sit on the vehicle's own headlights, on its front.
        var farol = jogo.Objeto($"{v}/Encaixes/Farois/Farois/Azul/Direito").Transform.Position;
        var proprio = jogo.Objeto($"{v}/FarolDireito").Transform.Position;
        Assert.True(Vector3.Distance(farol, proprio) < 0.1f, $"the blue headlight is {Vector3.Distance(farol, proprio):0.00} m from the vehicle's headlight");
    }
}
