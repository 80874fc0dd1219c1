/*
 * Tests the Oficina component in a small scene whose vehicle starts with rim 4, colour 1 and sound
 * box 2. Abrir loads the scene and runs a frame, and Clicar presses a button, runs a frame and
 * tells whether the press was accepted, so the tests can count the steps between the two ends.
 * Choices take effect at once but are stored only by Sair; opening a second game on the same
 * preference file shows what was kept.
 */
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;
using RotaLivre.Engine.Vehicles;

namespace RotaLivre.Game.Tests;

/// <summary>The workshop on a small scene: stepping the choices, their ends, the ride height, the tabs and what a restart keeps.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class OficinaTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = OficinaDeTeste.Conteudo();
    private readonly string _preferencias = Path.Combine(Path.GetTempPath(), "rota-livre-game-tests", Guid.NewGuid().ToString("N") + ".json");

    public OficinaTests() => DataGame.ResetSharedValues();

    public void Dispose()
    {
        DataGame.ResetSharedValues();
        _conteudo.Dispose();
        File.Delete(_preferencias);
    }

    private Jogo Abrir()
    {
        // Each call starts a new game on the same content and preference file, so a test that
        // calls it twice simulates a restart. The frame lets the stored or default choices be
        // applied before anything is read.
        var jogo = _conteudo.Jogo(OficinaDeTeste.Cena, preferencias: _preferencias);
        jogo.Quadros();
        return jogo;
    }

    private static bool Clicar(Jogo jogo, string botao)
    {
        // The result is taken before the frame runs, and the frame runs even after a refused
        // click, so the button states are up to date for the next one.
        var clicou = jogo.Componente<Button>("UI/" + botao).Click();
        jogo.Quadros();
        return clicou;
    }

    /// <summary>
    /// The method has the same name as the component type: Oficina(jogo) calls the method, while
    /// typeof(Oficina) and the type argument still mean the type.
    /// </summary>
    private static Oficina Oficina(Jogo jogo) => jogo.Componente<Oficina>("Oficina");

    /// <summary>
    /// The fixed order of the wheels lets two readings be zipped so that each wheel is compared
    /// with itself.
    /// </summary>
    private static float[] Suspensoes(Jogo jogo) =>
        new[] { "FR", "FL", "BR", "BL" }.Select(c => jogo.Componente<WheelCollider>($"Carro/{c}WheelCollider").suspensionDistance).ToArray();

    [Fact]
    public void A_new_player_gets_the_vehicles_own_choices_stored_and_applied_before_opening_the_workshop()
    {
        using var jogo = Abrir();

        Assert.Equal(4, jogo.Prefs.GetInt("rodaCarro"));
        Assert.Equal(1, jogo.Prefs.GetInt("corCarro"));
        Assert.Equal(2, jogo.Prefs.GetInt("somCarro"));
        var roda = jogo.Runtime.Content.Assets.Get<Material>("teste/roda");
        // Rim index 4 shows aro-5, one above the index, and colour index 1 is green both on the
        // paint and on the sample in the screen.
        Assert.Equal("proc/aro-5", roda.MainTexture!.Name);
        Assert.Equal(new Engine.Mathx.Color(0, 1, 0), jogo.Runtime.Content.Assets.Get<Material>("teste/pintura").Color);
        Assert.Equal(new Engine.Mathx.Color(0, 1, 0), jogo.Componente<Image>("UI/Amostra").color);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i == 2), Enumerable.Range(0, 8).Select(i => jogo.Ativo($"Carro/Som{i}")));
        Assert.Equal(("4", "2", "0"), (jogo.Texto("UI/RodaID"), jogo.Texto("UI/SomID"), jogo.Texto("UI/IDSus")));
    }

    /// <summary>
    /// The numbers are the last index that can be reached and the index a new player starts on.
    /// </summary>
    [Theory]
    [InlineData("PassarRodas", "VoltarRodas", 22, 4)]
    [InlineData("PassarSom", "VoltarSom", 7, 2)]
    [InlineData("PassarCor", "VoltarCor", 1, 1)]
    public void Stepping_stops_at_each_end_because_the_button_there_is_disabled(string proximo, string anterior, int ultimo, int inicial)
    {
        using var jogo = Abrir();
        int Indice() => proximo switch { "PassarRodas" => Oficina(jogo).RodaAtual, "PassarSom" => Oficina(jogo).SomAtual, _ => Oficina(jogo).CorAtual };

        // Thirty clicks are more than any of the ranges, so the end is reached in each case. For
        // rims, 22 - 4 = 18 clicks are accepted going up, then 22 coming back down to 0.
        var aceitos = Enumerable.Range(0, 30).Count(_ => Clicar(jogo, proximo));
        Assert.Equal(ultimo - inicial, aceitos);
        Assert.Equal(ultimo, Indice());
        Assert.False(jogo.Componente<Button>("UI/" + proximo).interactable);

        aceitos = Enumerable.Range(0, 30).Count(_ => Clicar(jogo, anterior));
        Assert.Equal(ultimo, aceitos);
        Assert.Equal(0, Indice());
        Assert.False(jogo.Componente<Button>("UI/" + anterior).interactable);
        // Reaching the lower end must leave the other direction usable, or the choice would be
        // stuck there.
        Assert.True(jogo.Componente<Button>("UI/" + proximo).interactable);
    }

    [Fact]
    public void Paint_stops_at_colour_one_though_a_third_colour_is_configured()
    {
        using var jogo = Abrir();
        // The vehicle starts on colour 1, so this step goes to colour 0, red. The next click
        // returns to green and the one after it is refused.
        Clicar(jogo, "VoltarCor");
        Assert.Equal(new Engine.Mathx.Color(1, 0, 0), jogo.Runtime.Content.Assets.Get<Material>("teste/pintura").Color);
        Assert.True(Clicar(jogo, "PassarCor"));
        Assert.False(Clicar(jogo, "PassarCor"));
        Assert.Equal(new Engine.Mathx.Color(0, 1, 0), jogo.Runtime.Content.Assets.Get<Material>("teste/pintura").Color);
    }

    [Fact]
    public void Lowering_three_times_takes_fifteen_centimetres_off_every_wheel_and_raising_gives_them_back()
    {
        using var jogo = Abrir();
        var antes = Suspensoes(jogo);

        // Only three of the five clicks are accepted, each taking off 0.05, so 0.3 becomes 0.15.
        // Raising is refused in the same way once level 0 is reached.
        Assert.Equal(3, Enumerable.Range(0, 5).Count(_ => Clicar(jogo, "Descer")));
        Assert.Equal("3", jogo.Texto("UI/IDSus"));
        Assert.All(Suspensoes(jogo).Zip(antes), p => Assert.Equal(p.Second - 0.15f, p.First, 4));

        Assert.Equal(3, Enumerable.Range(0, 5).Count(_ => Clicar(jogo, "Subir")));
        Assert.All(Suspensoes(jogo).Zip(antes), p => Assert.Equal(p.Second, p.First, 4));
    }

    [Theory]
    [InlineData("AbrirRodas", "UI/Rodas")]
    [InlineData("AbrirPintura", "UI/Pintura")]
    [InlineData("AbrirSom", "UI/Som")]
    [InlineData("AbrirSus", "UI/Sus")]
    [InlineData("Inicio", "UI/Inicio")]
    public void Each_tab_shows_alone(string operacao, string painel)
    {
        using var jogo = Abrir();
        // Entering shows the start page, so the four other cases also prove that opening a tab
        // hides it.
        Oficina(jogo).EntrarOficina();
        // The operations are public methods without parameters, looked up by name; after renaming
        // one, the strings in the theory data must be changed too.
        typeof(Oficina).GetMethod(operacao)!.Invoke(Oficina(jogo), null);
        jogo.Quadros();
        foreach (var p in new[] { "UI/Inicio", "UI/Rodas", "UI/Pintura", "UI/Som", "UI/Sus" })
            Assert.Equal(p == painel, jogo.Ativo(p));
    }

    [Fact]
    public void Entering_swaps_cameras_and_screens_and_leaving_swaps_them_back_with_the_prompt_hidden()
    {
        using var jogo = Abrir();
        Oficina(jogo).EntrarOficina();
        jogo.Quadros();
        // The first three are what driving shows and must be off; the last three belong to the
        // workshop and must be on.
        Assert.Equal((false, false, false, true, true, true),
            (jogo.Ativo("UI/Entrar"), jogo.Ativo("UI/Conducao"), jogo.Ativo("Oficina/CameraJogador"), jogo.Ativo("Oficina/CameraOficina"), jogo.Ativo("UI/Raiz"), jogo.Ativo("UI/Inicio")));
        Oficina(jogo).Sair();
        jogo.Quadros();
        // The entry prompt is the one element of the driving state that does not come back on
        // leaving.
        Assert.Equal((false, true, true, false, false),
            (jogo.Ativo("UI/Entrar"), jogo.Ativo("UI/Conducao"), jogo.Ativo("Oficina/CameraJogador"), jogo.Ativo("Oficina/CameraOficina"), jogo.Ativo("UI/Raiz")));
    }

    [Fact]
    public void A_restart_keeps_rim_paint_and_sound_box_chosen_before_leaving_and_not_the_ride_height()
    {
        using (var jogo = Abrir())
        {
            Oficina(jogo).EntrarOficina();
            // From the starting 4, 1 and 2, the steps lead to rim 6, colour 0 and sound box 3. The
            // two lowering steps are there to be forgotten.
            foreach (var b in new[] { "PassarRodas", "PassarRodas", "VoltarCor", "PassarSom", "Descer", "Descer" }) Clicar(jogo, b);
            // Sair puts the choices into the preferences and the flush then writes them out, so
            // the order matters.
            Oficina(jogo).Sair();
            jogo.Quadros();
            jogo.Runtime.FlushPreferences();
        }
        using (var jogo = Abrir())
        {
            Assert.Equal((6, 0, 3, 0), (Oficina(jogo).RodaAtual, Oficina(jogo).CorAtual, Oficina(jogo).SomAtual, Oficina(jogo).nivelatual));
            Assert.All(Suspensoes(jogo), s => Assert.Equal(0.3f, s, 4));
            Assert.Equal("proc/aro-7", jogo.Runtime.Content.Assets.Get<Material>("teste/roda").MainTexture!.Name);
            Assert.True(jogo.Ativo("Carro/Som3"));
        }
    }

    [Fact]
    public void Choices_not_followed_by_leaving_are_not_stored()
    {
        using (var jogo = Abrir())
        {
            Oficina(jogo).EntrarOficina();
            Clicar(jogo, "PassarRodas");
            Clicar(jogo, "PassarSom");
            // The new rim is already visible on the material, so the old values found after the
            // restart come from the missing Sair, not from clicks that had no effect.
            Assert.Equal("proc/aro-6", jogo.Runtime.Content.Assets.Get<Material>("teste/roda").MainTexture!.Name);
            // Even with a flush nothing new is kept, because the choices never reached the
            // preferences.
            jogo.Runtime.FlushPreferences();
        }
        using (var jogo = Abrir())
            Assert.Equal((4, 2), (Oficina(jogo).RodaAtual, Oficina(jogo).SomAtual));
    }
}
