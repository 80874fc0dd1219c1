namespace RotaLivre.Engine.Device.Ads;

/// <summary>
/// An ad network for tests: it records what is asked of it and answers only when the test says so, each answer
/// arriving at the next <see cref="Update"/> like a real network's callback.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    private readonly AdCallbackQueue _queue = new();
    private Action? _onInitialised;
    private Action<AdError?>? _inspectorCallback;

    public int InitialiseCalls { get; private set; }
    public bool IsInitialised { get; private set; }
    public List<FakeAdLoad> Loads { get; } = new();
    public List<FakeBannerAd> Banners { get; } = new();
    public int InspectorOpens { get; private set; }

    /// <summary>The loads the test has not answered yet, oldest first.</summary>
    public IEnumerable<FakeAdLoad> PendingLoads => Loads.Where(l => !l.Answered);

    public void Initialise(Action onInitialised)
    {
        InitialiseCalls++;
        _onInitialised = onInitialised;
    }

    /// <summary>Reports the initialisation as complete.</summary>
    public void FinishInitialising() => _queue.After(0, () =>
    {
        IsInitialised = true;
        _onInitialised?.Invoke();
    });

    public IBannerAd CreateBanner(string adUnitId, AdPosition position)
    {
        var banner = new FakeBannerAd(adUnitId, position);
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        var ad = new FakeInterstitialAd(adUnitId);
        Loads.Add(new FakeAdLoad(this, AdFormat.Interstitial, adUnitId, request, ad, (ok, error) => onLoaded(ok ? ad : null, error)));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        var ad = new FakeRewardedAd(adUnitId);
        Loads.Add(new FakeAdLoad(this, AdFormat.Rewarded, adUnitId, request, ad, (ok, error) => onLoaded(ok ? ad : null, error)));
    }

    public void OpenAdInspector(Action<AdError?> onDone)
    {
        InspectorOpens++;
        _inspectorCallback = onDone;
    }

    /// <summary>Answers the last inspector request: opened (null) or failed with the message.</summary>
    public void AnswerInspector(string? error)
    {
        var callback = _inspectorCallback ?? throw new InvalidOperationException("the inspector was not opened");
        _inspectorCallback = null;
        _queue.After(0, () => callback(error is null ? null : new AdError(error)));
    }

    public void Update(float seconds) => _queue.Advance(seconds);

    internal void Deliver(Action callback) => _queue.After(0, callback);
}
