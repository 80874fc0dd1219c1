namespace RotaLivre.Engine.Device.Ads;

/// <summary>
/// An advertising network: banners, full-screen interstitials and rewarded ads. Every callback is delivered on
/// the frame thread from <see cref="Update"/>, which the runtime calls once per frame, so a callback may change
/// game state without a lock.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onInitialised"/> runs once it is ready. Loads may be asked for before that.</summary>
    void Initialise(Action onInitialised);

    /// <summary>A banner of the standard size for the ad unit at that place on the screen; nothing shows until it is loaded.</summary>
    IBannerAd CreateBanner(string adUnitId, AdPosition position);

    /// <summary>Asks for an interstitial; the callback gets the ad, or null and the reason.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Asks for a rewarded ad; the callback gets the ad, or null and the reason.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Opens the network's inspector overlay; the callback gets null when it opened, else the reason.</summary>
    void OpenAdInspector(Action<AdError?> onDone);

    /// <summary>Delivers the callbacks that are due; <paramref name="seconds"/> is the unscaled time of the frame.</summary>
    void Update(float seconds);
}
