/*
 * Steps the simulated ad network through time and checks what its callers see: loads, full-screen
 * ads, banners, the inspector and the offline state. The network's clock is the sum of the seconds
 * passed to Update, so the tests need not wait in real time. Load answers arrive during Update,
 * and Run splits a longer span into frames. Chances are set to 0 or 1 where an outcome must be
 * certain; the seed test uses 0.5 to get a mixture.
 */
using RotaLivre.Engine.Device.Ads;

namespace RotaLivre.Engine.Tests.Device;

public sealed class SimulatedAdNetworkTests
{
    /// <summary>
    /// Advances the network in whole frames, so a span that is no multiple of the frame is rounded
    /// up: 0.25 s runs three frames of 0.1 s. The margin of 1e-4 keeps rounding in the sum from
    /// adding a frame; 1.9 s must be 19 frames, even if their sum falls a hair short of 1.9.
    /// </summary>
    private static void Run(IAdNetwork network, float seconds, float frame = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame) network.Update(frame);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_load_answers_after_the_latency_with_an_ad_or_a_failure(float failureChance, bool loads)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 2f, FailureChance = failureChance });
        var answers = new List<(IRewardedAd? Ad, AdError? Error)>();
        network.LoadRewarded("unit/1", new AdRequest(), (ad, error) => answers.Add((ad, error)));
        // Stops just short of the latency of 2 s; the next run takes the total to 2.1 s, past it.
        Run(network, 1.9f);
        Assert.Empty(answers);
        Run(network, 0.2f);
        var (got, why) = Assert.Single(answers);
        // Together these two checks demand exactly one of the pair: an ad without an error, or an
        // error without an ad.
        Assert.Equal(loads, got is not null);
        Assert.Equal(loads, why is null);
        if (!loads) Assert.False(string.IsNullOrEmpty(why!.Message));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 0)]
    public void A_rewarded_ad_rewards_once_at_its_end_unless_closed_early(float closeEarlyChance, int rewards)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.5f, ShowSeconds = 3f, CloseEarlyChance = closeEarlyChance });
        IRewardedAd? ad = null;
        network.LoadRewarded("unit/1", new AdRequest(), (a, _) => ad = a);
        Run(network, 0.5f);
        var earned = 0;
        Assert.True(ad!.CanShowAd());
        ad.Show(_ => earned++);
        Assert.True(network.ShowingFullScreenAd);
        Assert.False(ad.CanShowAd());
        // A second Show on an ad already used must do nothing. Its callback adds 100 rather than
        // 1, so a call to it would stand out in the count.
        ad.Show(_ => earned += 100);
        // The ad lasts 3 s: nothing is paid at 2.9 s, and the next run passes the end, where the
        // ad either pays or, when closed early, does not.
        Run(network, 2.9f);
        Assert.Equal(0, earned);
        Run(network, 0.2f);
        Assert.Equal(rewards, earned);
        Assert.False(network.ShowingFullScreenAd);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void An_interstitial_shows_once_and_a_destroyed_one_never()
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0f, ShowSeconds = 1f });
        var ads = new List<IInterstitialAd>();
        network.LoadInterstitial("unit/2", new AdRequest("caminhao"), (a, _) => ads.Add(a!));
        network.LoadInterstitial("unit/2", new AdRequest("caminhao"), (a, _) => ads.Add(a!));
        network.Update(0.01f);
        Assert.Equal(2, ads.Count);
        // Destroys a loaded ad that was never shown; the other one is left untouched and can still
        // be shown.
        ads[1].Destroy();
        Assert.False(ads[1].CanShowAd());
        ads[0].Show();
        Assert.False(ads[0].CanShowAd());
        // Runs past the showing time of 1 s, since an ad that has ended must not become available
        // again.
        Run(network, 1.1f);
        Assert.False(ads[0].CanShowAd());
    }

    [Fact]
    public void The_same_seed_fails_the_same_loads()
    {
        // Gives one letter per load, x for a failure and o for an ad. With no latency, the single
        // update answers all 24 loads, so the string is complete on return.
        static string Outcomes(int seed)
        {
            var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0f, FailureChance = 0.5f }, seed);
            var outcome = "";
            for (var i = 0; i < 24; i++) network.LoadInterstitial("u", new AdRequest(), (ad, _) => outcome += ad is null ? "x" : "o");
            network.Update(0.01f);
            return outcome;
        }
        Assert.Equal(Outcomes(7), Outcomes(7));
        // Equal strings would also come from loads that all failed or all succeeded, so both
        // letters must occur, and another seed must give another pattern.
        Assert.Contains('x', Outcomes(7));
        Assert.Contains('o', Outcomes(7));
        Assert.NotEqual(Outcomes(7), Outcomes(8));
    }

    [Fact]
    public void A_banner_shows_once_loaded_hides_and_goes_for_good_when_destroyed()
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 1f });
        var banner = network.CreateBanner("unit/3", AdPosition.Top);
        banner.Load(new AdRequest());
        Assert.False(banner.IsVisible);
        Run(network, 1f);
        // The banner appears when its load finishes, without a call to Show; Show is needed only
        // after Hide.
        Assert.True(banner.IsVisible);
        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        // Showing a destroyed banner neither throws nor brings it back.
        banner.Show();
        Assert.False(banner.IsVisible);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "inspector")]
    public void The_inspector_reports_back_at_the_next_update(bool fails, string? inMessage)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { InspectorFails = fails });
        var answers = new List<AdError?>();
        // Success is reported as a null error, which still adds an entry, so the list tells
        // "answered without an error" from "not answered yet".
        network.OpenAdInspector(answers.Add);
        Assert.Empty(answers);
        network.Update(0f);
        var error = Assert.Single(answers);
        if (inMessage is null) Assert.Null(error);
        else Assert.Contains(inMessage, error!.Message);
    }

    [Fact]
    public void A_callback_that_asks_again_is_answered_later_not_in_the_same_update()
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0f });
        var loads = 0;
        // Passes itself on as the callback, so each answer asks for another load. With no latency
        // that load is due at once; answering it in the same update would never come to an end,
        // hence one answer per update.
        void Again(IInterstitialAd? ad, AdError? e)
        {
            loads++;
            network.LoadInterstitial("u", new AdRequest(), Again);
        }
        network.LoadInterstitial("u", new AdRequest(), Again);
        network.Update(0.01f);
        Assert.Equal(1, loads);
        network.Update(0.01f);
        Assert.Equal(2, loads);
    }

    /// <summary>
    /// The ad lasts 3 s. Closed at 1 s it pays nothing; at 3.5 s it has already ended and paid, so
    /// closing it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, 1.0f, 0)]
    [InlineData(AdFormat.Rewarded, 3.5f, 1)]
    [InlineData(AdFormat.Interstitial, 1.0f, 0)]
    public void Closing_a_full_screen_ad_ends_it_at_once_and_forfeits_the_reward(AdFormat format, float closeAt, int rewards)
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0f, ShowSeconds = 3f });
        IRewardedAd? rewarded = null;
        IInterstitialAd? interstitial = null;
        network.LoadRewarded("u/1", new AdRequest(), (a, _) => rewarded = a);
        network.LoadInterstitial("u/2", new AdRequest(), (a, _) => interstitial = a);
        network.Update(0.01f);
        var earned = 0;
        if (format == AdFormat.Rewarded) rewarded!.Show(_ => earned++);
        else interstitial!.Show();
        // Read before any update, so the full 3 s are still left.
        Assert.Equal((true, format, 3f), (network.ShowingFullScreenAd, network.FullScreenFormat, network.FullScreenSecondsLeft));
        Run(network, closeAt);
        network.CloseFullScreenAd();
        Assert.False(network.ShowingFullScreenAd);
        // Runs longer than the ad had left, so a reward still pending would arrive here.
        Run(network, 5f);
        Assert.Equal(rewards, earned);
        Assert.False(network.ShowingFullScreenAd);
    }

    [Fact]
    public void Offline_every_load_fails_and_a_banner_stays_empty()
    {
        var network = new SimulatedAdNetwork(new AdSimulationSettings { LoadSeconds = 0.5f }) { Offline = true };
        var errors = new List<string?>();
        network.LoadRewarded("u/1", new AdRequest(), (a, e) => errors.Add(a is null ? e?.Message : "loaded"));
        network.LoadInterstitial("u/2", new AdRequest(), (a, e) => errors.Add(a is null ? e?.Message : "loaded"));
        var banner = network.CreateBanner("u/3", AdPosition.Top);
        banner.Load(new AdRequest());
        Run(network, 1f);
        Assert.Equal(new[] { "Network error: the device is offline.", "Network error: the device is offline." }, errors);
        // The banner's Load takes no callback, so its failure shows only in the banner staying
        // hidden and the network having no visible banner.
        Assert.False(banner.IsVisible);
        Assert.Null(network.VisibleBanner);
    }

    [Fact]
    public void An_offline_device_reports_no_internet_and_refuses_downloads()
    {
        using var device = new RotaLivre.Engine.Device.SystemDeviceServices(offline: true);
        Assert.False(device.InternetReachable);
        Assert.True(((SimulatedAdNetwork)device.Ads).Offline);
        var download = device.Download("https://example.com/skin.png");
        // The refusal is there as soon as the call returns, with no frame to wait for.
        Assert.True(download.IsDone);
        Assert.Contains("offline", download.Error);
    }
}
