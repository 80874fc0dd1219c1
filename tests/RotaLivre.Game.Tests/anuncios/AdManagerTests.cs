/*
 * AdManager and the ControlAd button run against a fake ad network that leaves each load pending
 * until the test answers it. Jogo writes three scenes, starts in Loja and runs the first frames,
 * so the manager's opening requests already exist when a test begins. Tests answer a load, step
 * frames to deliver the answer, then call the button or manager and check DataGame.Result, the
 * network's loads and banners, or the log. DataGame's shared values are reset around each test,
 * since rewards are added there.
 */
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Diagnostics;

namespace RotaLivre.Game.Tests.Anuncios;

[Collection(ProgressoCompartilhado.Nome)]
public sealed class AdManagerTests : IDisposable
{
    private readonly ConteudoDeTeste _conteudo = new("Loja", "Outra", "Terceira");

    public AdManagerTests() => DataGame.ResetSharedValues();

    public void Dispose()
    {
        _conteudo.Dispose();
        DataGame.ResetSharedValues();
    }

    /// <summary>
    /// Loja holds the manager and the button, Outra a second manager and Terceira none. Marca is a
    /// plain object that lets a test confirm its scene did load. Any settings file must be written
    /// before this call, because the game starts here.
    /// </summary>
    private Jogo Jogo(bool disableAds = false, bool useBanner = true)
    {
        var gerente = $$"""{"name": "Anuncios", "components": [{"type": "AdManager", "useBanner": {{(useBanner ? "true" : "false")}}, "disableAds": {{(disableAds ? "true" : "false")}}}]}""";
        _conteudo.Cena("Loja", $$"""[ {{gerente}}, {"name": "Botao", "components": [{"type": "ControlAd"}]} ]""")
            .Cena("Outra", """[ {"name": "Segundo", "components": [{"type": "AdManager", "useBanner": true}]}, {"name": "Marca"} ]""")
            .Cena("Terceira", """[ {"name": "Marca"} ]""");
        var jogo = _conteudo.Jogo("Loja");
        jogo.Quadros();
        return jogo;
    }

    private static FakeAdNetwork Rede(Jogo jogo) => (FakeAdNetwork)((FakeDeviceServices)jogo.Runtime.Device).Ads;

    private static ControlAd Botao(Jogo jogo) => jogo.Componente<ControlAd>("Botao");

    /// <summary>
    /// Single throws when no load or more than one of the format is pending, so a duplicated
    /// request fails here too.
    /// </summary>
    private static FakeAdLoad Pendente(Jogo jogo, AdFormat formato) => Rede(jogo).PendingLoads.Single(l => l.Format == formato);

    /// <summary>Answers the pending rewarded load with an ad and delivers it.</summary>
    private static FakeRewardedAd PremiadoCarregado(Jogo jogo)
    {
        // Kept in a variable because an answered load leaves PendingLoads and could not be looked
        // up again.
        var carga = Pendente(jogo, AdFormat.Rewarded);
        carga.Succeed();
        jogo.Quadros();
        return (FakeRewardedAd)carga.Ad;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(1000f)]
    public void With_ads_disabled_the_reward_is_paid_at_once_and_the_network_is_never_touched(float valorDoBotao)
    {
        using var jogo = Jogo(disableAds: true);
        Botao(jogo).PremioCaller(valorDoBotao);
        // Read with no frame in between, so the payment has to happen inside the call. The amount
        // is 300 whatever value the button passes.
        Assert.Equal(300f, DataGame.Result);
        Botao(jogo).InterCaller();
        AdManager.Dev!.HideBanner(false);
        // Runs well past the one-second delay that follows an interstitial call, so a late request
        // would still be counted below.
        jogo.Ate(3);
        var rede = Rede(jogo);
        Assert.Equal((0, 0, 0), (rede.InitialiseCalls, rede.Loads.Count, rede.Banners.Count));
        Assert.Null(AdManager.Dev.bannerAd);
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_frame_initialises_then_asks_for_a_rewarded_an_interstitial_with_the_keyword_and_a_top_banner()
    {
        _conteudo.Escrever("settings/anuncios.json", """
            {"bannerID": "pub-1/11", "interstitialID": "pub-1/22", "rewardedID": "pub-1/33", "palavraChave": "frete"}
            """);
        using var jogo = Jogo();
        var rede = Rede(jogo);
        Assert.Equal(1, rede.InitialiseCalls);
        // The comparison is ordered: rewarded first, then interstitial. The empty string stands
        // for a request without keywords.
        Assert.Equal(new[] { (AdFormat.Rewarded, "pub-1/33", ""), (AdFormat.Interstitial, "pub-1/22", "frete") },
            rede.Loads.Select(l => (l.Format, l.AdUnitId, string.Join(",", l.Request.Keywords))));
        var banner = Assert.Single(rede.Banners);
        Assert.Equal(("pub-1/11", AdPosition.Top, 1), (banner.AdUnitId, banner.Position, banner.LoadRequests.Count));
        Assert.Empty(banner.LoadRequests[0].Keywords);
    }

    [Theory]
    [InlineData(0f, true, 300f)]
    [InlineData(5f, true, 300f)]
    [InlineData(1000f, true, 300f)]
    [InlineData(1000f, false, 0f)]
    public void A_rewarded_ad_pays_300_only_when_watched_to_the_end(float valorDoBotao, bool assistiuAteOFim, float saldo)
    {
        using var jogo = Jogo();
        var anuncio = PremiadoCarregado(jogo);
        Botao(jogo).PremioCaller(valorDoBotao);
        Assert.True(anuncio.IsShowing);
        // Showing the ad pays nothing yet; the balance may change only after the reward is earned.
        Assert.Equal(0f, DataGame.Result);
        if (assistiuAteOFim) anuncio.EarnReward();
        else anuncio.CloseEarly();
        jogo.Quadros(5);
        Assert.Equal(saldo, DataGame.Result);
        // An earned reward spends the ad and asks for the next; an ad closed early stays, spent, and none is asked for.
        Assert.Equal(assistiuAteOFim, anuncio.IsDestroyed);
        Assert.Equal(assistiuAteOFim ? 1 : 0, Rede(jogo).PendingLoads.Count(l => l.Format == AdFormat.Rewarded));
        // A second offer must not pay either: after a reward the next ad is still loading, and
        // after an early close the old one is spent.
        Botao(jogo).PremioCaller(0);
        Assert.Equal(saldo, DataGame.Result);
    }

    [Theory]
    [InlineData("antes de carregar")]
    [InlineData("carga falhou")]
    [InlineData("fechado antes")]
    public void Without_a_showable_rewarded_ad_the_offer_does_nothing_then_or_later(string caso)
    {
        using var jogo = Jogo();
        var carga = Pendente(jogo, AdFormat.Rewarded);
        if (caso == "carga falhou") carga.Fail("No fill.");
        if (caso == "fechado antes")
        {
            carga.Succeed();
            jogo.Quadros();
            // This first offer uses up the ad, which is then closed without a reward, so the offer
            // under test finds a spent one.
            Botao(jogo).PremioCaller(300);
            ((FakeRewardedAd)carga.Ad).CloseEarly();
        }
        jogo.Quadros();
        // Counted right before the offer, so the final comparison catches a load requested by the
        // offer itself or afterwards.
        var cargasAntes = Rede(jogo).Loads.Count;
        Botao(jogo).PremioCaller(300);
        if (caso == "antes de carregar")
        {
            // The ad arrives after the offer was made. Zero shows proves the earlier offer is not
            // remembered and played late.
            carga.Succeed();
            jogo.Quadros(3);
            Assert.Equal(0, ((FakeRewardedAd)carga.Ad).Shows);
        }
        jogo.Ate(5);
        Assert.Equal(0f, DataGame.Result);
        Assert.Equal(cargasAntes, Rede(jogo).Loads.Count);
    }

    /// <summary>
    /// The rewarded message has the reason joined straight to its end, with no separator, and a
    /// missing reason adds nothing. The interstitial message is the same with or without a reason.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, "Too many requests", "RewardedAd failed to loadToo many requests")]
    [InlineData(AdFormat.Rewarded, null, "RewardedAd failed to load")]
    [InlineData(AdFormat.Interstitial, "No fill.", "InterstitialAd failed to load")]
    [InlineData(AdFormat.Interstitial, null, "InterstitialAd failed to load")]
    public void A_failed_load_logs_one_error_and_is_not_retried(AdFormat formato, string? motivo, string mensagem)
    {
        using var jogo = Jogo();
        var carga = Pendente(jogo, formato);
        if (motivo is null) carga.FailWithoutReason();
        else carga.Fail(motivo);
        jogo.Ate(5);
        var erro = Assert.Single(jogo.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(mensagem, erro.Message);
        // Loads keeps answered requests as well, so a single entry after running to 5 means there
        // was no retry.
        Assert.Single(Rede(jogo).Loads, l => l.Format == formato);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_interstitial_call_replaces_the_ad_exactly_once_one_second_later(bool carregado)
    {
        using var jogo = Jogo();
        var carga = Pendente(jogo, AdFormat.Interstitial);
        if (carregado) carga.Succeed();
        jogo.Ate(1);
        // Ate takes a point on the game clock, not a duration, so the later checks are offsets
        // from this moment.
        var chamada = jogo.Runtime.Time.TimeExact;
        Botao(jogo).InterCaller();
        var anuncio = (FakeInterstitialAd)carga.Ad;
        Assert.Equal(carregado ? 1 : 0, anuncio.Shows);
        Assert.Equal(!carregado, jogo.Log.Contains(LogLevel.Error, "Interstitial ad is not ready yet."));
        // A local function rather than a value, so each check counts the loads afresh.
        int Intersticiais() => Rede(jogo).Loads.Count(l => l.Format == AdFormat.Interstitial);
        // The checks at 0.95 and 1.05 bracket the one-second delay: still one load and the old ad
        // alive before it, two loads after it.
        jogo.Ate(chamada + 0.95);
        Assert.Equal((1, false), (Intersticiais(), anuncio.IsDestroyed));
        jogo.Ate(chamada + 1.05);
        // The old ad is destroyed only in the case where it had loaded, but the replacement is
        // requested in both.
        Assert.Equal((2, carregado), (Intersticiais(), anuncio.IsDestroyed));
        jogo.Ate(chamada + 4);
        Assert.Equal(2, Intersticiais());
    }

    /// <summary>
    /// Loja's start makes the first banner and each move to a different scene adds one. Outra,
    /// Terceira, Outra, Terceira gives 1 + 4 = 5, while Outra twice gives 2 because the repeat
    /// keeps the same build index.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Outra", "Outra" }, 2)]
    [InlineData(true, new[] { "Outra", "Terceira", "Outra", "Terceira" }, 5)]
    [InlineData(true, new[] { "Loja", "Loja" }, 1)]
    [InlineData(true, new[] { "Outra", "Loja" }, 3)]
    [InlineData(false, new[] { "Outra", "Terceira" }, 0)]
    public void A_banner_is_made_for_each_load_of_a_scene_of_another_build_index(bool useBanner, string[] cenas, int banners)
    {
        using var jogo = Jogo(useBanner: useBanner);
        foreach (var cena in cenas)
        {
            jogo.Runtime.Scenes.LoadScene(cena);
            jogo.Quadros(2);
        }
        var rede = Rede(jogo);
        Assert.Equal(banners, rede.Banners.Count);
        // Each banner but the newest must be destroyed, so replacing one never leaves two alive.
        Assert.All(rede.Banners.SkipLast(1), b => Assert.True(b.IsDestroyed));
        if (banners > 0) Assert.Same(rede.Banners[^1], AdManager.Dev!.bannerAd);
        // scenee follows the build index of the last scene when banners are in use, and stays 0
        // when they are not.
        Assert.Equal(useBanner ? jogo.Runtime.Content.BuildIndexOf(cenas[^1]) : 0, AdManager.Dev!.scenee);
    }

    [Fact]
    public void A_manager_in_a_later_scene_removes_itself_and_the_first_stays_for_the_run()
    {
        using var jogo = Jogo();
        var primeiro = AdManager.Dev!;
        jogo.Runtime.Scenes.LoadScene("Outra");
        jogo.Quadros(2);
        Assert.Same(primeiro, AdManager.Dev);
        Assert.False(primeiro.IsDestroyed);
        // Segundo being absent proves something only because Marca, from the same scene, is
        // present: the scene loaded and the second manager's object was removed.
        Assert.Null(jogo.Runtime.FindByPath("Segundo"));
        Assert.NotNull(jogo.Runtime.FindByPath("Marca"));
        Assert.Equal(1, Rede(jogo).InitialiseCalls);
    }

    [Fact]
    public void Hide_banner_hides_and_shows_the_banner_again()
    {
        using var jogo = Jogo();
        var banner = Rede(jogo).Banners.Single();
        AdManager.Dev!.HideBanner(true);
        Assert.False(banner.IsVisible);
        AdManager.Dev.HideBanner(false);
        Assert.True(banner.IsVisible);
        AdManager.Dev.DestroyBannerAd();
        Assert.True(banner.IsDestroyed);
        Assert.Null(AdManager.Dev.bannerAd);
        // With the banner destroyed and bannerAd null, hiding must still be accepted without
        // throwing.
        AdManager.Dev.HideBanner(true);
    }

    [Theory]
    [InlineData(null, "Ad inspector opened successfully.")]
    [InlineData("no inspector here", "Ad inspector failed to open with error: no inspector here")]
    public void The_inspector_logs_its_opening_and_the_answer_at_information_level(string? erro, string resposta)
    {
        using var jogo = Jogo();
        AdManager.Dev!.OpenAdInspector();
        // A null answer means the inspector opened; any text is the reason it failed.
        Rede(jogo).AnswerInspector(erro);
        jogo.Quadros();
        // The filter drops unrelated information entries, and the comparison then requires the
        // opening line before the answer.
        Assert.Equal(new[] { "Opening Ad inspector.", resposta }, jogo.Log.Entries.Where(e => e.Level == LogLevel.Info && (e.Message.Contains("inspector") || e.Message.Contains("Ad "))).Select(e => e.Message));
        Assert.DoesNotContain(jogo.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
