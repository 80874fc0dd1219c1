/*
 * Plays the city's workshop, wheel shop and sound shop with vehicle 1, mostly through scripted
 * clicks at set times. Cidade loads the scene with a preference file that belongs to the test
 * instance, so opening it twice in one test acts as a restart. LevarAte must come before any entry
 * button or the F key, because the prompts depend on the vehicle being in a zone. The skin test
 * builds its own game instead, with a real download from a local image server.
 */
using RotaLivre.Engine.Rendering;

namespace RotaLivre.Game.Tests;

/// <summary>The workshop and the shops as shipped in the city, played through their buttons with the first truck.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class OficinaNaCidadeTests : IDisposable
{
    private const string Caixas = "Jogador/Veiculo1/Encaixes/Som/CaixasDeSom";
    /// <summary>
    /// The random name keeps tests apart, while the field keeps the same path for the whole test,
    /// so a second game can read what the first one stored.
    /// </summary>
    private readonly string _preferencias = Path.Combine(Path.GetTempPath(), "rota-livre-game-tests", Guid.NewGuid().ToString("N") + ".json");

    public OficinaNaCidadeTests() => DataGame.ResetSharedValues();

    public void Dispose()
    {
        DataGame.ResetSharedValues();
        File.Delete(_preferencias);
    }

    private Jogo Cidade()
    {
        // The folder may not exist yet; creating one that is already there does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(_preferencias)!);
        var jogo = new Jogo(Caminhos.ConteudoDoJogo, preferencias: _preferencias);
        jogo.Carregar("Cidade");
        // The first frame fits the workshop to the driven vehicle; the workshop's own first frame is the second.
        jogo.Quadros(2);
        return jogo;
    }

    /// <summary>Puts the truck on a place, as if driven there, and lets its zone see it.</summary>
    private static void LevarAte(Jogo jogo, string zona)
    {
        var local = jogo.Objeto($"ZonasDaOficina/{zona}").Transform.Position;
        jogo.Objeto("Jogador/Veiculo1").Transform.Position = local + new System.Numerics.Vector3(0, 0.5f, 0);
        jogo.Quadros(3);
    }

    [Theory]
    [InlineData("ZonaOficina", "Oficina/Tela")]
    [InlineData("ZonaLojaDeRodas", "LojaDeRodas/Painel")]
    [InlineData("ZonaLojaDeSom", "LojaDeSom/Painel")]
    public void F_in_a_place_s_zone_opens_it_as_its_prompt_does_and_does_nothing_while_it_is_open(string zona, string tela)
    {
        using var jogo = Cidade();
        // Click reports whether the button accepted the click, so the test stops here if the city
        // cannot be chosen.
        Assert.True(jogo.Componente<Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        jogo.Quadros();
        LevarAte(jogo, zona);
        // Standing in the zone must not open the place by itself; otherwise the check after the
        // key press would prove nothing.
        Assert.False(jogo.Ativo(tela));
        jogo.Runtime.Input.PulseKey(Engine.Input.Key.F);
        jogo.Quadros(3);
        Assert.True(jogo.Ativo(tela), $"F did not open {tela}");
        // The second press comes with the screen open. If F worked as a toggle, the screen would
        // be gone after these frames.
        jogo.Runtime.Input.PulseKey(Engine.Input.Key.F);
        jogo.Quadros(3);
        Assert.True(jogo.Ativo(tela));
    }

    [Fact]
    public void Rims_and_sound_box_chosen_in_the_workshop_come_back_after_a_restart_and_the_ride_height_does_not()
    {
        // The block disposes the first game before the second opens on the same preference file.
        using (var jogo = Cidade())
        {
            Assert.False(jogo.Ativo("EntradasDaOficina/NaOficina"));
            LevarAte(jogo, "ZonaOficina");
            Assert.True(jogo.Ativo("EntradasDaOficina/NaOficina/Prompt"));
            // Two steps take the rim from 0 to 2 and one step takes the sound box from 0 to 1. The
            // suspension page is left open so that the ride height can be read before leaving.
            jogo.Roteiro("""
                at 0.2 click "Entrar na oficina (F)"
                at 0.3 click "Rodas"
                at 0.4 click "Oficina/Tela/Rodas/Passar"
                at 0.5 click "Oficina/Tela/Rodas/Passar"
                at 0.6 click "Oficina/Tela/Rodas/Voltar"
                at 0.7 click "Som"
                at 0.8 click "Oficina/Tela/Som/Passar"
                at 0.9 click "Oficina/Tela/Som/Voltar"
                at 1.0 click "Suspensão"
                at 1.1 click "Descer"
                """);
            jogo.Ate(1.15);
            var roda = jogo.Componente<Engine.Vehicles.WheelCollider>("Jogador/Veiculo1/FRWheelCollider");
            // Read shortly after the click and again a little later: one click must lower the
            // wheel once, not go on lowering it frame after frame. The step is 0.05, so 0.3
            // becomes 0.25.
            var baixa = roda.suspensionDistance;
            jogo.Ate(1.2);
            Assert.Equal(baixa, roda.suspensionDistance);
            Assert.Equal(0.25f, baixa, 4);
            jogo.Roteiro("""
                at 1.3 click "Oficina/Tela/Suspensao/Voltar"
                at 1.4 click "Sair da oficina"
                """);
            jogo.Ate(1.6);
            // Leaving keeps the lowered ride for the rest of this session; only the restart below
            // brings back 0.3.
            Assert.Equal(0.25f, roda.suspensionDistance, 4);
            Assert.True(jogo.Ativo("EntradasDaOficina/NaOficina/Prompt"));
            Assert.True(jogo.Ativo("CameraRig"));
            Assert.Equal((2, 1), (jogo.Prefs.GetInt("CaminhaoTocoRodas"), jogo.Prefs.GetInt("CaminhaoTocoSom")));
            // Writes the stored choices to the file, which is all that the second game has to go
            // on.
            jogo.Runtime.FlushPreferences();
        }
        using (var jogo = Cidade())
        {
            // Rim index 2 shows texture aro-3, as the texture names count from one.
            Assert.Equal("proc/aro-3", jogo.Runtime.Content.Assets.Get<Material>("veiculos/CaminhaoToco/roda").MainTexture!.Name);
            Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 1), Enumerable.Range(0, 8).Select(i => jogo.Ativo($"{Caixas}/Som{i}")));
            // The level and the wheel distance are checked together, since a level of 0 on a wheel
            // that is still lowered would put later steps out by that amount.
            Assert.Equal(0, jogo.Componente<Oficina>("Oficina").nivelatual);
            Assert.Equal(0.3f, jogo.Componente<Engine.Vehicles.WheelCollider>("Jogador/Veiculo1/FRWheelCollider").suspensionDistance, 4);
        }
    }

    [Fact]
    public void The_wheel_shop_refuses_the_exact_price_offers_the_advertisement_and_sells_above_it()
    {
        using var jogo = Cidade();
        LevarAte(jogo, "ZonaLojaDeRodas");
        // Exactly the price of wheel model 1. The purchase is refused, so the balance has to be
        // greater than the price, not just equal to it.
        DataGame.Result = 3000f;
        jogo.Roteiro("""
            at 0.2 click "Entrar na loja de rodas (F)"
            at 0.3 click "LojaDeRodas/Painel/Proximo"
            at 0.4 click "Comprar"
            """);
        jogo.Ate(0.5);
        Assert.Equal("3000", jogo.Texto("LojaDeRodas/Painel/Preco"));
        Assert.Equal("R$", jogo.Texto("LojaDeRodas/Painel/Moeda"));
        Assert.True(jogo.Ativo("LojaDeRodas/DinheiroInsuficiente"));
        Assert.Equal(3000f, DataGame.Result);
        // The driving camera stays off, because a refused purchase leaves the player inside the
        // shop.
        Assert.False(jogo.Ativo("CameraRig"));

        // Declines the offer, presses E to raise the balance, then buys again without choosing the
        // model a second time.
        jogo.Roteiro("""
            at 0.6 click "Agora não"
            at 0.7 key E
            at 0.8 click "Comprar"
            at 0.9 click "LojaDeRodas/Painel/Sair"
            """);
        jogo.Ate(1.1);
        // The end balance shows what E added: 3000 + 10000 - 3000 = 10000.
        Assert.Equal(10000f, DataGame.Result);
        Assert.Equal(1, jogo.Prefs.GetInt("RodaLoja"));
        Assert.True(jogo.Ativo("Jogador/Veiculo1/BLWheelCollider/Roda/Acessorios/Modelos/Modelo1"));
        Assert.True(jogo.Ativo("CameraRig"));
        Assert.True(jogo.Ativo("EntradasDaOficina/NaLojaDeRodas/Prompt"));
    }

    [Fact]
    public void A_skin_typed_in_the_workshop_goes_on_the_trucks_canvas_though_the_vehicle_selection_switches_the_truck_every_frame()
    {
        // The three are disposed in reverse order, so the game ends before the network and the
        // server that its download uses.
        using var servidor = new ServidorDeImagens();
        using var rede = new RedeDeTeste();
        using var jogo = new Jogo(Caminhos.ConteudoDoJogo, dispositivo: rede);
        jogo.Carregar("Cidade");
        jogo.Quadros();
        LevarAte(jogo, "ZonaOficina");
        jogo.Roteiro($"""
            at 0.1 click "Entrar na oficina (F)"
            at 0.2 type "Oficina/Tela/Acessorios/Skin/Endereco" "{servidor.Base}skin.png"
            at 0.3 click "Carregar skin"
            """);
        jogo.Ate(0.35);
        var pele = jogo.Componente<URL_texture>("Jogador/Veiculo1/Lona");
        // The download runs in real time, apart from the game's clock, so the wait is measured
        // with a stopwatch. Frames keep running so the game can take in the result, the short
        // sleep leaves time for the transfer, and ten seconds bounds the wait if it never ends.
        var relogio = System.Diagnostics.Stopwatch.StartNew();
        while (pele.EmAndamento > 0 && relogio.Elapsed < TimeSpan.FromSeconds(10))
        {
            jogo.Quadros();
            Thread.Sleep(2);
        }
        jogo.Quadros();
        var lona = jogo.Componente<MeshRenderer>("Jogador/Veiculo1/Lona");
        // The served PNG is 16 pixels wide, so the width shows that the downloaded picture is the
        // one on the canvas.
        Assert.Equal(ServidorDeImagens.LarguraPng, lona.material!.MainTexture!.Width);
        Assert.Equal(Engine.Mathx.Color.White, lona.material.Color);
        // The shared canvas material must keep its own colour and stay without a texture: the skin
        // belongs to this renderer's material, not to the asset.
        Assert.NotEqual(Engine.Mathx.Color.White, jogo.Runtime.Content.Assets.Get<Material>("veiculos/CaminhaoToco/lona-verde").Color);
        Assert.Null(jogo.Runtime.Content.Assets.Get<Material>("veiculos/CaminhaoToco/lona-verde").MainTexture);
    }
    [Theory]
    [InlineData("ZonaOficina", "Entrar na oficina (F)", "Sair da oficina")]
    [InlineData("ZonaLojaDeRodas", "Entrar na loja de rodas (F)", "LojaDeRodas/Painel/Sair")]
    [InlineData("ZonaLojaDeSom", "Entrar na loja de som (F)", "LojaDeSom/Painel/Sair")]
    public void The_corner_map_and_the_city_buttons_step_aside_while_a_place_is_open_and_come_back_on_leaving(string zona, string entrar, string sair)
    {
        using var jogo = Cidade();
        Assert.True(jogo.Componente<Engine.UI.Button>("Canvas/PainelCidades/BotaoSaoPaulo").Click());
        jogo.Quadros();
        LevarAte(jogo, zona);
        string[] botoes = { "Minimapa", "Canvas/BotaoGaragem", "Canvas/BotaoDestinos", "Canvas/BotaoTrocarCidade", "Canvas/BotaoTrabalhos" };
        // Confirms the starting state; without it, a button that was hidden all along would pass
        // the check made inside the place.
        Assert.All(botoes, b => Assert.True(jogo.Ativo(b), $"{b} is not shown before entering"));
        // The closed panel is the counter-example: leaving must bring back what was showing
        // before, not switch on everything it hides on entry.
        Assert.False(jogo.Ativo("Canvas/PainelDestinos"));
        jogo.Roteiro($"""
            at 0.2 click "{entrar}"
            """);
        jogo.Ate(0.25);
        Assert.All(botoes, b => Assert.False(jogo.Ativo(b), $"{b} shows over the open place"));
        Assert.True(jogo.Ativo("Canvas/Dinheiro"), "the balance must stay in sight in a shop");
        jogo.Roteiro($"""
            at 0.3 click "{sair}"
            """);
        jogo.Ate(0.35);
        Assert.All(botoes, b => Assert.True(jogo.Ativo(b), $"{b} did not come back after leaving"));
        Assert.False(jogo.Ativo("Canvas/PainelDestinos"), "a panel that was closed came back open");
    }
}
