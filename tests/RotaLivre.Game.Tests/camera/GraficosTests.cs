/*
 * Checks which graphics choices survive a scene load: the quality level set by the graficos
 * buttons and the view distance set by a slider. Tests that need a stored value create the game
 * without a scene, write the preference and only then load, because the components read the store
 * when the scene starts. The shipped quality file is copied in, so the levels are the real ones.
 */
using RotaLivre.Engine.Rendering;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// Rendercamera.distanciaMaxCamera is static.
/// </summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class GraficosTests : IDisposable
{
    // The level the shipped quality file starts a run at.
    private const int NivelPadrao = 3;

    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Config")
        .Escrever("settings/qualidade.json", File.ReadAllText(Path.Combine(Caminhos.ConteudoDoJogo, "settings", "qualidade.json")))
        .Cena("Config", """
        [ {"name": "Qualidade", "components": [{"type": "graficos"}]},
          {"name": "Camera", "components": [{"type": "Camera", "farClipPlane": 1000}]},
          {"name": "Distancia", "components": [{"type": "Slider", "minValue": 200, "maxValue": 1500, "value": 900}]},
          {"name": "Vista", "components": [{"type": "Rendercamera", "cameras": {"ref": "Camera"}, "slider": {"ref": "Distancia"}}]} ]
        """);

    /// <summary>
    /// The static view distance outlives the game, so it is set back to 0 for the next test.
    /// </summary>
    public void Dispose()
    {
        _conteudo.Dispose();
        Rendercamera.distanciaMaxCamera = 0;
    }

    private static int Nivel(Jogo jogo) => jogo.Runtime.System<QualitySettings>().Level;

    /// <summary>
    /// A stored button number n restores level n - 1, so 3 gives level 2, but only for 1, 3 and 5.
    /// The numbers 2, 4 and 6, like an empty store, leave the default level.
    /// </summary>
    [Theory]
    [InlineData(null, NivelPadrao)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(2, NivelPadrao)]
    [InlineData(4, NivelPadrao)]
    [InlineData(6, NivelPadrao)]
    public void The_first_frame_restores_only_the_three_stored_buttons(int? guardado, int nivel)
    {
        using var jogo = _conteudo.Jogo();
        if (guardado is { } g) jogo.Prefs.SetInt("graficoiniciar", g);
        jogo.Carregar("Config").Quadros();
        Assert.Equal(nivel, Nivel(jogo));
    }

    [Theory]
    [InlineData("Graficos1", 0, 1)]
    [InlineData("Graficos2", 1, null)]
    [InlineData("Graficos3", 2, 3)]
    [InlineData("Graficos4", 3, null)]
    [InlineData("Graficos5", 4, 5)]
    [InlineData("Graficos6", 5, null)]
    public void Each_button_applies_its_level_and_only_levels_0_2_4_are_stored(string botao, int nivel, int? guardado)
    {
        using var jogo = _conteudo.Jogo("Config");
        jogo.Quadros();
        // The button methods are found by name, so renaming one breaks this test at run time and
        // not at compile time.
        typeof(graficos).GetMethod(botao)!.Invoke(jogo.Componente<graficos>("Qualidade"), null);
        Assert.Equal(nivel, Nivel(jogo));
        Assert.Equal(guardado is not null, jogo.Prefs.HasKey("graficoiniciar"));
        if (guardado is { } g) Assert.Equal(g, jogo.Prefs.GetInt("graficoiniciar"));
    }

    [Fact]
    public void An_unstored_level_lasts_until_the_next_restore_of_the_last_stored_choice()
    {
        using var jogo = _conteudo.Jogo("Config");
        jogo.Quadros();
        var q = jogo.Componente<graficos>("Qualidade");
        q.Graficos3();
        q.Graficos6();
        Assert.Equal(5, Nivel(jogo));
        // Graficos6 applied level 5 without storing it, so the store still holds the 3 from
        // Graficos3, and the reload restores level 2.
        jogo.Carregar("Config").Quadros();
        Assert.Equal(2, Nivel(jogo));
    }

    /// <summary>
    /// The slider runs from 200 to 1500 and is authored at 900. With nothing stored the result is
    /// its minimum, 200, and not 900; 99999 is cut to 1500.
    /// </summary>
    [Theory]
    [InlineData(null, 200f)]
    [InlineData(650f, 650f)]
    [InlineData(99999f, 1500f)]
    public void The_view_distance_starts_from_the_store_clamped_by_the_slider_and_is_stored_every_frame(float? guardado, float esperado)
    {
        using var jogo = _conteudo.Jogo();
        if (guardado is { } g) jogo.Prefs.SetFloat("fardacamera", g);
        jogo.Carregar("Config").Quadros();
        Assert.Equal(esperado, Rendercamera.distanciaMaxCamera);
        Assert.Equal(esperado, jogo.Componente<Camera>("Camera").farClipPlane);
        Assert.Equal(esperado, jogo.Prefs.GetFloat("fardacamera"));

        jogo.Componente<Slider>("Distancia").SetValue(800);
        jogo.Quadros();
        Assert.Equal(800f, jogo.Componente<Camera>("Camera").farClipPlane);
        Assert.Equal(800f, jogo.Prefs.GetFloat("fardacamera"));
    }
}
