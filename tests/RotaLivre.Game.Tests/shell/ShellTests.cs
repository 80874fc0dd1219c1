/*
 * Checks the small components of a menu: the connection watcher, the removable object, the
 * one-time notice, the link buttons, quitting and the animation button. The tests share one
 * written scene; all but the quit test start it through Jogo, act on a component or a device
 * value, run some frames and read the scene, the preferences or the log. What must be stored
 * before the scene starts is set on a Jogo opened without a scene, which then loads Menu. The quit
 * test builds its own Runtime, because it needs a preferences file on disk.
 */
using RotaLivre.Engine.Animation;
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Diagnostics;
using RotaLivre.Engine.UI;

namespace RotaLivre.Game.Tests.Shell;

public sealed class ShellTests : IDisposable
{
    /// <summary>
    /// The panel starts at alpha 0, so an alpha of 1 later shows that the notice was opened at run
    /// time. Outra holds none of Menu's objects, which lets a test take the buttons away by loading
    /// it.
    /// </summary>
    private readonly ConteudoDeTeste _conteudo = new ConteudoDeTeste("Menu", "Outra")
        .Cena("Menu", """
            [ {"name": "Aviso", "components": [{"type": "DestruirCanvas", "painel": {"ref": "Aviso/Painel"}, "fechar": {"ref": "Aviso/Painel/Fechar"}, "chave": "Visto"}],
               "children": [{"name": "Painel", "components": [{"type": "CanvasGroup", "alpha": 0}],
                             "children": [{"name": "Fechar", "components": [{"type": "RectTransform"}, {"type": "Image"}, {"type": "Button"}]}]}]},
              {"name": "Rede", "components": [{"type": "CheckConnection", "Botoes": {"ref": "Botoes"}}]},
              {"name": "Botoes", "components": [{"type": "Webinstanew"}]},
              {"name": "Sumir", "components": [{"type": "SumirObj", "easter": {"ref": "Ovo"}, "nome": "OvoRemovido"}]},
              {"name": "Ovo"},
              {"name": "Sair", "components": [{"type": "ApplicationManager"}]},
              {"name": "Boneco", "components": [{"type": "Animator", "layers": [
                  {"name": "Base", "defaultState": "Parado", "states": [{"name": "Parado"}]},
                  {"name": "Cima", "defaultState": "Nada", "states": [{"name": "Nada"}, {"name": "Acenar", "loop": false}]}]}]},
              {"name": "Chamar", "components": [{"type": "ChamarAnimaçao", "Anim": {"ref": "Boneco"}, "Name": "Acenar"}]} ]
            """)
        .Cena("Outra", """[ {"name": "Marca"} ]""");

    public void Dispose() => _conteudo.Dispose();

    private static FakeDeviceServices Aparelho(Jogo jogo) => (FakeDeviceServices)jogo.Runtime.Device;

    [Theory]
    [InlineData(new[] { true, false, true }, new[] { true, false, true })]
    [InlineData(new[] { false, false, true }, new[] { false, false, true })]
    [InlineData(new[] { true, true, false }, new[] { true, true, false })]
    public void The_internet_buttons_follow_the_reachability_of_the_same_frame(bool[] alcancavel, bool[] visivel)
    {
        using var jogo = _conteudo.Jogo("Menu");
        var rede = jogo.Componente<CheckConnection>("Rede");
        for (var i = 0; i < alcancavel.Length; i++)
        {
            // The watcher sits on Rede, not on the buttons it switches, so turning Botoes off does
            // not turn the watcher off and the buttons can come back, as in the case false, false,
            // true.
            Aparelho(jogo).InternetReachable = alcancavel[i];
            jogo.Quadros();
            Assert.Equal(visivel[i], jogo.Objeto("Botoes").ActiveSelf);
            Assert.Equal((alcancavel[i], !alcancavel[i]), (rede.Conected, rede.NotConected));
        }
    }

    [Fact]
    public void The_watcher_survives_a_scene_load_and_goes_once_its_buttons_are_gone()
    {
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Quadros();
        var rede = jogo.Objeto("Rede");
        Assert.True(rede.SurvivesSceneLoads);
        jogo.Runtime.Scenes.LoadScene("Outra");
        // Rede outlives the load of Outra, but its Botoes went with Menu; the watcher must then be
        // destroyed without an error in the log.
        jogo.Quadros(3);
        Assert.True(rede.IsDestroyed);
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_stored_removal_keeps_the_object_away_and_nothing_else_does(int? guardado, bool ficaNaCena)
    {
        using var jogo = _conteudo.Jogo();
        // Null stands for a key that was never stored. The value goes in before Menu is loaded, so
        // the scene finds it from its start.
        if (guardado is { } valor) jogo.Prefs.SetInt("OvoRemovido", valor);
        jogo.Carregar("Menu").Quadros();
        Assert.Equal(ficaNaCena, jogo.Runtime.FindByPath("Ovo") is not null);
    }

    [Fact]
    public void Removing_the_object_stores_1_and_it_stays_removed_after_a_reload()
    {
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Quadros();
        jogo.Componente<SumirObj>("Sumir").Destruir();
        jogo.Quadros();
        Assert.Null(jogo.Runtime.FindByPath("Ovo"));
        Assert.Equal(1, jogo.Prefs.GetInt("OvoRemovido"));
        jogo.Runtime.Scenes.LoadScene("Menu");
        jogo.Quadros(2);
        Assert.Null(jogo.Runtime.FindByPath("Ovo"));
        // Only the target goes: Sumir, which holds the component, is present again after the
        // reload.
        Assert.NotNull(jogo.Runtime.FindByPath("Sumir"));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void The_notice_shows_on_a_fresh_store_and_is_removed_when_its_key_exists(bool jaVisto, float alpha)
    {
        using var jogo = _conteudo.Jogo();
        if (jaVisto) jogo.Prefs.SetString("Visto", "");
        jogo.Carregar("Menu");
        // Fetched before the frames run, because a lookup by path would no longer find the panel
        // once it is removed.
        var painel = jogo.Componente<CanvasGroup>("Aviso/Painel");
        jogo.Quadros();
        Assert.True(jogo.Prefs.HasKey("Visto"));
        if (jaVisto) Assert.True(painel.IsDestroyed);
        else
        {
            Assert.Equal(alpha, painel.alpha);
            jogo.Componente<Button>("Aviso/Painel/Fechar").Click();
            jogo.Quadros();
            Assert.Null(jogo.Runtime.FindByPath("Aviso/Painel"));
        }
        // With the key already stored, the removed panel still holds the scene's alpha of 0, which
        // shows that it was not opened first. The other case compares 0 with 0, having checked its
        // alpha above.
        Assert.Equal(0f, jaVisto ? painel.alpha : 0f);
    }

    [Theory]
    [InlineData("INSTAGRAMM", "https://www.instagram.com/exemplo")]
    [InlineData("YOUTUBEE", "https://www.youtube.com/@exemplo")]
    public void A_link_button_opens_its_address_from_the_settings_only_when_clicked(string operacao, string endereco)
    {
        _conteudo.Escrever("settings/links.json", """{"instagram": "https://www.instagram.com/exemplo", "youtube": "https://www.youtube.com/@exemplo"}""");
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Quadros(3);
        Assert.Empty(Aparelho(jogo).OpenedUrls);
        var links = jogo.Componente<Webinstanew>("Botoes");
        // The operation is looked up by name, so the InlineData strings must match public methods
        // of Webinstanew without parameters.
        typeof(Webinstanew).GetMethod(operacao)!.Invoke(links, null);
        Assert.Equal(new[] { endereco }, Aparelho(jogo).OpenedUrls);
    }

    [Fact]
    public void Without_the_links_file_a_link_button_opens_nothing_and_says_why()
    {
        using var jogo = _conteudo.Jogo("Menu");
        // This test writes no settings/links.json; the click has to end in a warning that names
        // the file, not in an exception.
        jogo.Componente<Webinstanew>("Botoes").YOUTUBEE();
        Assert.Empty(Aparelho(jogo).OpenedUrls);
        Assert.True(jogo.Log.Contains(LogLevel.Warning, "settings/links.json"));
    }

    [Fact]
    public void Quit_writes_the_save_file_at_once_and_ends_the_run()
    {
        var arquivo = Path.Combine(_conteudo.Pasta, "prefs.json");
        using var runtime = new Engine.Core.Runtime(new Engine.Core.RuntimeOptions
        {
            ContentDirectory = _conteudo.Pasta, PreferencesPath = arquivo, Seed = 1,
            Log = new DebugLog(null, echoToConsole: false), Setup = RotaLivreGame.Setup(),
        });
        runtime.Scenes.LoadSceneNow("Menu");
        runtime.Frame(Jogo.Quadro);
        runtime.Prefs.SetInt("AntesDeSair", 3);
        runtime.FindByPath("Sair")!.GetComponent<ApplicationManager>()!.Quit();
        Assert.True(runtime.QuitRequested);
        // The file is read while the runtime is still open and after no explicit flush, so the
        // value set after the last frame must have been written by Quit.
        Assert.Contains("AntesDeSair", File.ReadAllText(arquivo));
    }

    [Fact]
    public void The_animation_button_plays_the_named_state_on_the_layer_that_has_it()
    {
        using var jogo = _conteudo.Jogo("Menu");
        jogo.Quadros();
        var boneco = jogo.Componente<Animator>("Boneco");
        jogo.Componente<ChamarAnimaçao>("Chamar").Chamar();
        jogo.Quadros();
        // Acenar exists on layer 1 alone, so playing it there must leave layer 0 in its default
        // Parado.
        Assert.Equal(("Parado", "Acenar"), (boneco.CurrentStateName(0), boneco.CurrentStateName(1)));
    }
}
