/*
 * Plays the shipped ad templates against a simulated network and checks the rewarded ad and the
 * banner as the player sees them. The constructor copies the templates into the test content; the
 * Jogo helper then installs the network, loads the scene and runs it to second 1. The reward lands
 * in the static DataGame.Result, so it is reset before and after each test.
 */
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests.Anuncios;

/// <summary>The shipped ad template on the desktop's simulated network, driven through its buttons as a player would.</summary>
[Collection(ProgressoCompartilhado.Nome)]
public sealed class PainelDoAnuncioTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Loja")
        .Cena("Loja", """
            [ {"template": "anuncios/GerenciadorDeAnuncios", "name": "Anuncios"},
              {"name": "Tela", "components": [{"type": "Canvas"}, {"type": "RectTransform"}],
               "children": [{"template": "anuncios/BotaoPremio", "name": "Premio"},
                            {"name": "Dica", "components": [{"type": "RectTransform", "anchoredPosition": [10, 20]}, {"type": "AbaixoDoBanner", "deslocamento": 64}]}]} ]
            """);

    public PainelDoAnuncioTests()
    {
        DataGame.ResetSharedValues();
        foreach (var pasta in new[] { "templates/anuncios" })
            foreach (var arquivo in Directory.GetFiles(Path.Combine(Caminhos.ConteudoDoJogo, pasta)))
                _conteudo.Escrever($"{pasta}/{Path.GetFileName(arquivo)}", File.ReadAllText(arquivo));
    }

    public void Dispose()
    {
        _conteudo.Dispose();
        DataGame.ResetSharedValues();
    }

    private static Jogo Jogo(ConteudoDeTeste conteudo, out SimulatedAdNetwork rede)
    {
        var jogo = conteudo.Jogo();
        // The network must be in place before the scene loads, so that the scene's ad manager
        // starts with it. Loading takes 0.5 s, inside the 1 s run below.
        rede = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.5f, ShowSeconds = 3f });
        ((FakeDeviceServices)jogo.Runtime.Device).Ads = rede;
        jogo.Carregar("Loja");
        jogo.Ate(1);
        return jogo;
    }

    /// <summary>
    /// The ad lasts 3 s: waiting up to 4 s passes its end and pays 300, while closing at 1.5 s
    /// leaves it half watched and pays 0.
    /// </summary>
    [Theory]
    [InlineData(4.0, 300f)]
    [InlineData(1.5, 0f)]
    public void Watching_to_the_end_pays_300_and_closing_early_pays_nothing(double fecharNoSegundo, float saldo)
    {
        using var jogo = Jogo(_conteudo, out var rede);
        jogo.Componente<Button>("Tela/Premio").Click();
        jogo.Quadros();
        Assert.True(jogo.Ativo("Anuncios/TelaCheia"));
        Assert.Equal(0f, jogo.Runtime.Time.TimeScale);
        Assert.StartsWith("Recompensa em 3 s", jogo.Texto("Anuncios/TelaCheia/Caixa/Contagem"));
        Assert.NotEqual("", jogo.Texto("Anuncios/TelaCheia/Caixa/Titulo"));
        // TimeScale is 0 during the ad, so the wait is measured on the unscaled clock. The 1e-6
        // absorbs rounding in the summed frame times.
        var inicio = jogo.Runtime.Time.UnscaledTimeExact;
        while (jogo.Runtime.Time.UnscaledTimeExact < inicio + fecharNoSegundo - 1e-6 && rede.ShowingFullScreenAd) jogo.Quadros();
        if (rede.ShowingFullScreenAd) jogo.Componente<Button>("Anuncios/TelaCheia/Caixa/Fechar").Click();
        jogo.Quadros(2);
        Assert.False(jogo.Ativo("Anuncios/TelaCheia"));
        Assert.Equal(1f, jogo.Runtime.Time.TimeScale);
        Assert.Equal(saldo, DataGame.Result);
    }

    [Fact]
    public void The_banner_shows_at_the_top_and_the_marked_element_steps_down_for_it()
    {
        using var jogo = Jogo(_conteudo, out _);
        Assert.True(jogo.Ativo("Anuncios/Banner"));
        Assert.NotEqual("", jogo.Texto("Anuncios/Banner/Texto"));
        var dica = jogo.Componente<RectTransform>("Tela/Dica");
        // The content puts the element at y 20 with a deslocamento of 64, so it stands at 84 until
        // the banner is hidden.
        Assert.Equal(new System.Numerics.Vector2(10, 84), dica.anchoredPosition);
        AdManager.Dev!.HideBanner(true);
        jogo.Quadros();
        Assert.False(jogo.Ativo("Anuncios/Banner"));
        Assert.Equal(new System.Numerics.Vector2(10, 20), dica.anchoredPosition);
    }
}
