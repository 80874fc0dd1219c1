namespace RotaLivre.Engine.Device.Ads;

/// <summary>
/// Stands in for a real ad network on a desktop: loads answer after a delay and fail by chance, full-screen ads
/// stay up for a while and then reward the player (unless, by chance, closed early). The chances are drawn from
/// a seeded generator, so a run with the same seed sees the same ads.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private readonly AdCallbackQueue _queue = new();
    private readonly Random _random;
    private readonly List<Banner> _banners = new();
    private int _served;
    private FullScreenShow? _showing;

    public AdSimulationSettings Settings { get; set; }
    public bool IsInitialised { get; private set; }

    /// <summary>A full-screen ad is up; the game may pause behind it.</summary>
    public bool ShowingFullScreenAd => _showing is not null;

    /// <summary>The kind of the full-screen ad that is up (meaningful while <see cref="ShowingFullScreenAd"/>).</summary>
    public AdFormat FullScreenFormat => _showing?.Format ?? AdFormat.Interstitial;

    /// <summary>Seconds until the full-screen ad that is up ends by itself (and a rewarded one rewards); 0 when none is up.</summary>
    public float FullScreenSecondsLeft => _showing is { } s ? (float)Math.Max(0, s.Ends - _queue.Now) : 0f;

    /// <summary>
    /// Without a connection every load fails and banners stay empty, as a real network does when the device is
    /// offline.
    /// </summary>
    public bool Offline { get; set; }

    /// <summary>The banner on screen now (the newest visible one), or null; what the game draws in the banner's place.</summary>
    public IBannerAd? VisibleBanner
    {
        get
        {
            _banners.RemoveAll(b => b.IsDestroyed);
            for (var i = _banners.Count - 1; i >= 0; i--)
                if (_banners[i].IsVisible) return _banners[i];
            return null;
        }
    }

    public SimulatedAdNetwork(AdSimulationSettings? settings = null, int seed = 0)
    {
        Settings = settings ?? new AdSimulationSettings();
        _random = new Random(seed);
    }

    public void Initialise(Action onInitialised) => _queue.After(Settings.LoadSeconds * 0.5, () =>
    {
        IsInitialised = true;
        onInitialised();
    });

    public IBannerAd CreateBanner(string adUnitId, AdPosition position)
    {
        var banner = new Banner(this, adUnitId, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>
    /// The player closes the full-screen ad that is up before its end: it goes at once, and a rewarded ad
    /// rewards nothing. Nothing happens when no ad is up.
    /// </summary>
    public void CloseFullScreenAd()
    {
        if (_showing is null) return;
        _showing.Cancelled = true;
        _showing = null;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(() => new Interstitial(this), onLoaded);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(() => new Rewarded(this), onLoaded);

    public void OpenAdInspector(Action<AdError?> onDone) =>
        _queue.After(0, () => onDone(Settings.InspectorFails ? new AdError("the simulated network has no inspector to open") : null));

    public void Update(float seconds) => _queue.Advance(seconds);

    private void Load<T>(Func<T> make, Action<T?, AdError?> onLoaded) where T : class
    {
        var fails = Chance(Settings.FailureChance);
        var offline = Offline;
        _queue.After(Settings.LoadSeconds, () =>
        {
            if (offline) onLoaded(null, new AdError("Network error: the device is offline."));
            else if (fails) onLoaded(null, new AdError("No fill."));
            else
            {
                _served++;
                onLoaded(make(), null);
            }
        });
    }

    private bool Chance(float p) => p > 0f && _random.NextDouble() < p;

    /// <summary>Ads answered so far with an ad; a test or the log can tell the network is at work.</summary>
    public int Served => _served;

    private void ShowFullScreen(AdFormat format, Action whenWatched)
    {
        var show = new FullScreenShow(format, _queue.Now + Settings.ShowSeconds);
        _showing = show;
        _queue.After(Settings.ShowSeconds, () =>
        {
            if (show.Cancelled) return;
            _showing = null;
            whenWatched();
        });
    }

    private sealed class FullScreenShow(AdFormat format, double ends)
    {
        public AdFormat Format => format;
        public double Ends => ends;
        public bool Cancelled { get; set; }
    }

    private sealed class Interstitial(SimulatedAdNetwork network) : IInterstitialAd
    {
        private bool _used;

        public bool CanShowAd() => !_used && !network.ShowingFullScreenAd;

        public void Show()
        {
            if (!CanShowAd()) return;
            _used = true;
            network.ShowFullScreen(AdFormat.Interstitial, () => { });
        }

        public void Destroy() => _used = true;
    }

    private sealed class Rewarded(SimulatedAdNetwork network) : IRewardedAd
    {
        private bool _used;

        public bool CanShowAd() => !_used && !network.ShowingFullScreenAd;

        public void Show(Action<AdReward> onRewardEarned)
        {
            if (!CanShowAd()) return;
            _used = true;
            var closedEarly = network.Chance(network.Settings.CloseEarlyChance);
            network.ShowFullScreen(AdFormat.Rewarded, () =>
            {
                if (!closedEarly) onRewardEarned(new AdReward("coins", 1));
            });
        }

        public void Destroy() => _used = true;
    }

    private sealed class Banner(SimulatedAdNetwork network, string adUnitId, AdPosition position) : IBannerAd
    {
        private bool _hidden;

        public string AdUnitId => adUnitId;
        public AdPosition Position => position;
        public bool IsLoaded { get; private set; }
        public bool IsVisible => IsLoaded && !_hidden && !IsDestroyed;
        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            if (IsDestroyed) return;
            // A banner that finds no ad simply stays empty; banners report nothing back.
            var fails = network.Offline || network.Chance(network.Settings.FailureChance);
            network._queue.After(network.Settings.LoadSeconds, () => { if (!fails && !IsDestroyed) IsLoaded = true; });
        }

        public void Hide() => _hidden = true;
        public void Show() => _hidden = false;
        public void Destroy() => IsDestroyed = true;
    }
}
