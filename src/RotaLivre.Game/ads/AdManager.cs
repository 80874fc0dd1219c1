using System.Collections;
using RotaLivre.Engine.Core;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Routines;

namespace RotaLivre.Game;

/// <summary>
/// The game's advertising: a banner at the top of the screen, full-screen interstitials and rewarded ads, through
/// the device's ad network. One manager lives for the whole run; it comes with the first scene that holds it and
/// survives every later load. Buttons reach it through <see cref="ControlAd"/> or its public operations.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>
    /// The single live manager. One per frame thread: the game has one, and runs that share a process (tests)
    /// each see their own.
    /// </summary>
    [ThreadStatic]
    public static AdManager? Dev;

    [Desc("Whether a banner is shown at the first frame and again when a scene of another build index loads.")]
    public bool useBanner;
    [Desc("Advertising switched off: rewards are paid at once and no ad is ever loaded or shown.")]
    public bool disableAds;

    /// <summary>Build index of the scene for which the scene-loaded handler last made a banner.</summary>
    public int scenee { get; private set; }

    public IBannerAd? bannerAd { get; private set; }
    public IInterstitialAd? interstitialAd { get; private set; }
    public IRewardedAd? rewardedAd { get; private set; }

    // The account's units and keyword are settings of the content, read when the manager wakes.
    public string bannerID => _config.BannerID;
    public string interstitialID => _config.InterstitialID;
    public string rewardedID => _config.RewardedID;

    private ConfiguracaoAnuncios _config = ConfiguracaoAnuncios.Padrao;
    private Action<string, int>? _aoCarregarCena;

    private IAdNetwork Rede => Runtime.Device.Ads;

    protected override void Awake()
    {
        if (Dev is { IsDestroyed: false } vivo && vivo.Owner.Runtime == Owner.Runtime)
        {
            Destroy(Owner);
            return;
        }
        Dev = this;
        _config = Runtime.Content.Settings<ConfiguracaoAnuncios>();
        DontDestroyOnLoad(Owner);
        _aoCarregarCena = LoadScene;
        Runtime.Scenes.SceneLoaded += _aoCarregarCena;
    }

    protected override void OnDestroy()
    {
        if (_aoCarregarCena is not null) Runtime.Scenes.SceneLoaded -= _aoCarregarCena;
        if (Dev == this) Dev = null;
    }

    protected override void Start()
    {
        if (disableAds) return;
        // The network takes loads before it says it is ready, so nothing waits for the initialisation.
        Rede.Initialise(() => { });
        LoadRewardedAd();
        LoadInterstitialAd();
        if (useBanner) BannerView();
    }

    /// <summary>
    /// Shows a rewarded ad; <paramref name="action"/> runs only when the network reports the reward earned. With
    /// ads switched off it runs at once. With no showable ad nothing happens at all.
    /// </summary>
    public void ShowRewardedAd(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (disableAds)
        {
            action();
            return;
        }
        if (rewardedAd is { } ad && ad.CanShowAd())
            ad.Show(_ =>
            {
                action();
                LoadRewardedAd();
            });
    }

    /// <summary>Shows the interstitial if one is ready, and in any case replaces it one second later.</summary>
    public void ShowInterstitial()
    {
        if (disableAds) return;
        if (interstitialAd is { } ad && ad.CanShowAd()) ad.Show();
        else Runtime.Log.Error("Interstitial ad is not ready yet.");
        StartRoutine(Wait(1f, LoadInterstitialAd));
    }

    public void HideBanner(bool hide)
    {
        if (disableAds) return;
        // Without a banner (useBanner off) there is nothing to hide or show.
        if (hide) bannerAd?.Hide();
        else bannerAd?.Show();
    }

    public void DestroyBannerAd()
    {
        bannerAd?.Destroy();
        bannerAd = null;
    }

    public void OpenAdInspector()
    {
        Runtime.Log.Info("Opening Ad inspector.");
        Rede.OpenAdInspector(erro =>
        {
            if (erro is not null) Runtime.Log.Info("Ad inspector failed to open with error: " + erro.Message);
            else Runtime.Log.Info("Ad inspector opened successfully.");
        });
    }

    private void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Rede.LoadRewarded(rewardedID, new AdRequest(), (ad, erro) =>
        {
            if (ad is not null && erro is null) rewardedAd = ad;
            else Runtime.Log.Error("RewardedAd failed to load" + erro?.Message);
        });
    }

    private void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Rede.LoadInterstitial(interstitialID, new AdRequest(_config.PalavraChave), (ad, erro) =>
        {
            if (ad is not null && erro is null) interstitialAd = ad;
            else Runtime.Log.Error("InterstitialAd failed to load");
        });
    }

    private void BannerView()
    {
        bannerAd?.Destroy();
        bannerAd = Rede.CreateBanner(bannerID, AdPosition.Top);
        bannerAd.Load(new AdRequest());
    }

    private void LoadScene(string cena, int buildIndex)
    {
        if (buildIndex == scenee || !useBanner || disableAds) return;
        scenee = buildIndex;
        BannerView();
    }

    private static IEnumerator Wait(float segundos, Action? acao)
    {
        yield return new WaitSeconds(segundos);
        acao?.Invoke();
    }
}
