/*
 * Exercises the Loading2 component in small scenes generated for each test. TelaDeCarga writes the
 * "Carregando" scene with the mode, wait, label and target under test. The game then either starts
 * there directly or passes through "Espera" first, so that the application clock is already
 * running when the screen appears. After that the tests step whole frames and compare Progresso,
 * the label, the bar and the current scene name. The class shares the ProgressoCompartilhado
 * collection, so it doesn't run in parallel with the other classes in it.
 */
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class Loading2Tests : IDisposable
{
    /// <summary>
    /// "Carregando" is named here but gets its content in each test, because the component's
    /// settings differ from case to case.
    /// </summary>
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Espera", "Carregando", "Destino")
        .Cena("Espera", """[ {"name": "Nada"} ]""")
        .Cena("Destino", """[ {"name": "Chegada"} ]""");

    public void Dispose() => _conteudo.Dispose();

    /// <summary>
    /// Has to run before the game opens the scene. The wait is written with the invariant culture,
    /// since a decimal comma would break the JSON. The three dollar signs make only triple braces
    /// interpolate, which leaves the JSON's own braces as text.
    /// </summary>
    private void TelaDeCarga(string modo, float segundos, string textoDoRotulo, string cena = "Destino") =>
        _conteudo.Cena("Carregando", $$$"""
            [ {"name": "Tela", "components": [{"type": "Loading2", "cenaACarregar": "{{{cena}}}", "TempoFixoSeg": {{{segundos.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},
                 "TipoDeCarregamento": "{{{modo}}}", "barraDeCarregamento": {"ref": "Barra"}, "TextoProgresso": {"ref": "Rotulo"}}]},
              {"name": "Barra", "components": [{"type": "Image"}]},
              {"name": "Rotulo", "components": [{"type": "Text", "text": "{{{textoDoRotulo}}}"}]} ]
            """);

    /// <summary>Waits in a first scene until the given time, then shows the loading screen (its first frame is at that time).</summary>
    private Jogo MostrarEm(double segundos)
    {
        // A scene change takes effect at the end of a frame. The first step therefore finishes the
        // frame that asked for it, and the second runs the loading screen's own first frame, so
        // callers can read bar and label at once.
        var jogo = _conteudo.Jogo("Espera");
        jogo.Ate(segundos - Jogo.Quadro);
        jogo.Runtime.Scenes.LoadScene("Carregando");
        jogo.Quadros();
        jogo.Quadros();
        return jogo;
    }

    /// <summary>
    /// The first percentage is clock over wait: 2 s of 5 s gives 40, and 8 s of 5 s is held at 100.
    /// The change comes at appearance plus wait, 2 + 5 = 7 s, so a bar that starts full still waits
    /// its whole time.
    /// </summary>
    [Theory]
    [InlineData(2.0, 5f, 40, 7.0)]
    [InlineData(1.0, 5f, 20, 6.0)]
    [InlineData(8.0, 5f, 100, 13.0)]
    [InlineData(3.0, 2f, 100, 5.0)]
    public void The_fixed_time_bar_counts_from_the_application_start_and_the_scene_changes_a_full_wait_after_the_screen_appeared(
        double mostradaEm, float espera, int primeiroPercentual, double trocaEm)
    {
        TelaDeCarga("TempoFixo", espera, "Carregando");
        using var jogo = MostrarEm(mostradaEm);
        var tela = jogo.Componente<Loading2>("Tela");
        Assert.Equal(primeiroPercentual, tela.Progresso);
        Assert.Equal($"Carregando {primeiroPercentual}%", jogo.Texto("Rotulo"));
        var barra = jogo.Componente<Image>("Barra");
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0), (barra.imageType, barra.fillMethod, barra.fillOrigin));
        Assert.Equal(primeiroPercentual / 100f, barra.fillAmount);

        while (jogo.Runtime.Scenes.CurrentSceneName == "Carregando")
        {
            // Kept from before the step, to show that the bar never falls. The scene name is
            // tested again after the step because the component belongs to a scene that may just
            // have been replaced.
            var antes = tela.Progresso;
            jogo.Quadros();
            if (jogo.Runtime.Scenes.CurrentSceneName != "Carregando") break;
            Assert.True(tela.Progresso >= antes);
            // After a step the clock is one frame past the time the screen worked with, hence the
            // subtraction. The cast truncates, so 3.49 s of 5 s is 69, and the tolerance of one
            // point absorbs rounding at a whole percent.
            Assert.Equal((int)(Math.Clamp(jogo.Runtime.Time.Time - Jogo.Quadro, 0f, espera) / espera * 100f), tela.Progresso, 1f);
            Assert.Equal(tela.Progresso / 100f, barra.fillAmount);
        }
        // The frame that ends the wait is the last one of the loading screen.
        Assert.Equal(trocaEm, jogo.Runtime.Time.TimeExact - Jogo.Quadro, 3);
        Assert.Equal("Destino", jogo.Runtime.Scenes.CurrentSceneName);
    }

    [Fact]
    public void The_fixed_time_bar_reaches_full_at_the_fixed_time_of_the_application_clock()
    {
        TelaDeCarga("TempoFixo", 5f, "Carregando");
        using var jogo = MostrarEm(2.0);
        var tela = jogo.Componente<Loading2>("Tela");
        // 4.9 s of 5 s is 98 %; the range leaves room for the frame on which the clock stops.
        jogo.Ate(4.9);
        Assert.InRange(tela.Progresso, 96, 99);
        jogo.Ate(5.05);
        Assert.Equal(100, tela.Progresso);
        // The bar is full at 5 s, but the screen appeared at 2 s and stays until 7 s.
        Assert.Equal("Carregando", jogo.Runtime.Scenes.CurrentSceneName);
    }

    /// <summary>
    /// Shown at 2 s with a 5 s wait, hence 40 %. An empty designed text still keeps the separating
    /// blank.
    /// </summary>
    [Theory]
    [InlineData("Carregando", "Carregando 40%")]
    [InlineData("", " 40%")]
    public void The_label_shows_its_designed_text_a_blank_the_percentage_and_a_percent_sign(string desenhado, string esperado)
    {
        TelaDeCarga("TempoFixo", 5f, desenhado);
        using var jogo = MostrarEm(2.0);
        Assert.Equal(esperado, jogo.Texto("Rotulo"));
    }

    /// <summary>
    /// Dividing the clock by such a wait would give no usable share (0.5 / 0, or a negative one),
    /// so both cases pin a bar of 100 and a load without an error in the log.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fixed_time_of_zero_or_less_shows_a_full_bar_and_loads_at_the_next_frame(float espera)
    {
        TelaDeCarga("TempoFixo", espera, "Carregando");
        using var jogo = MostrarEm(0.5);
        Assert.Equal(100, jogo.Componente<Loading2>("Tela").Progresso);
        Assert.Equal("Carregando 100%", jogo.Texto("Rotulo"));
        jogo.Quadros();
        Assert.Equal("Destino", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_background_mode_shows_the_engine_progress_truncated_to_whole_percent_until_the_new_scene_replaces_it()
    {
        TelaDeCarga("Carregamento", 5f, "Carregando");
        using var jogo = _conteudo.Jogo("Espera");
        jogo.Quadros(30);
        jogo.Runtime.Scenes.LoadScene("Carregando");
        jogo.Quadros();
        var tela = jogo.Componente<Loading2>("Tela");
        var vistos = new List<int>();
        // The limit of 20 frames keeps a load that never ends from hanging the test; the scene
        // check after the loop then fails instead.
        for (var i = 0; i < 20 && jogo.Runtime.Scenes.CurrentSceneName == "Carregando"; i++)
        {
            jogo.Quadros();
            if (jogo.Runtime.Scenes.CurrentSceneName == "Carregando") vistos.Add(tela.Progresso);
        }
        Assert.Equal("Destino", jogo.Runtime.Scenes.CurrentSceneName);
        // The engine reads the file (5 %), parses it (10 %), builds the one root object (95 %), then switches
        // before 100 % is shown.
        Assert.Equal(new[] { 0, 5, 10, 95 }, vistos.Distinct());
        // Distinct hides a step back to a value already seen, as in 0, 5, 0, 10, 95; comparing
        // with the sorted list catches it.
        Assert.Equal(vistos.Order(), vistos);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_loading_screen_where_it_is_with_the_error_in_the_log()
    {
        // No scene called "Atlantida" is written, so the load has to fail by name.
        TelaDeCarga("Carregamento", 5f, "Carregando", "Atlantida");
        using var jogo = _conteudo.Jogo("Carregando");
        jogo.Quadros(30);
        Assert.Equal("Carregando", jogo.Runtime.Scenes.CurrentSceneName);
        Assert.True(jogo.Log.Contains(Engine.Diagnostics.LogLevel.Error, "Atlantida"));
    }

    [Fact]
    public void Without_bar_or_label_the_scene_still_loads()
    {
        // Mode and time are left out along with the two references, so the component runs on its
        // defaults, and ten frames must be enough for the change.
        _conteudo.Cena("Carregando", """[ {"name": "Tela", "components": [{"type": "Loading2", "cenaACarregar": "Destino"}]} ]""");
        using var jogo = _conteudo.Jogo("Carregando");
        jogo.Quadros(10);
        Assert.Equal("Destino", jogo.Runtime.Scenes.CurrentSceneName);
    }
}
