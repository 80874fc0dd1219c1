/*
 * Shows how a test drives the fake ad network. A request waits until the test decides its outcome,
 * and the callback then runs in the next update, which comes either from a runtime's frame or from
 * a direct call to Update. The last test checks which network the system device picks.
 */
using RotaLivre.Engine.Device;
using RotaLivre.Engine.Device.Ads;
using RotaLivre.Engine.Tests.Core;

namespace RotaLivre.Engine.Tests.Device;

public sealed class FakeAdNetworkTests
{
    [Fact]
    public void Loads_wait_for_the_test_and_the_answer_comes_with_the_next_frame()
    {
        using var content = new TestContent("Main");
        content.Scene("Main", "[]");
        using var rt = content.Runtime("Main");
        var network = (FakeAdNetwork)rt.Device.Ads;
        var answers = new List<string>();
        rt.Device.Ads.LoadInterstitial("ca-app/1", new AdRequest("caminhao"), (ad, e) => answers.Add(ad is null ? $"failed {e}" : "ad"));
        rt.Device.Ads.LoadRewarded("ca-app/2", new AdRequest(), (ad, e) => answers.Add(ad is null ? $"failed {e?.Message ?? "-"}" : "ad"));
        // A whole second passes without an answer: time alone does not complete a load here.
        rt.Frame(1f);
        Assert.Empty(answers);

        // The copy keeps both loads at hand after they are answered and have left PendingLoads;
        // the last assertion needs the first one again.
        var loads = network.PendingLoads.ToList();
        Assert.Equal((AdFormat.Interstitial, "ca-app/1", "caminhao"), (loads[0].Format, loads[0].AdUnitId, loads[0].Request.Keywords.Single()));
        loads[0].Succeed();
        // This callback gets neither an ad nor a message, which the lambda above records as
        // "failed -".
        loads[1].FailWithoutReason();
        Assert.Empty(answers);
        rt.Frame(0.016f);
        Assert.Equal(new[] { "ad", "failed -" }, answers);
        Assert.Empty(network.PendingLoads);
        // A load takes one answer; a second one throws.
        Assert.Throws<InvalidOperationException>(() => loads[0].Fail("again"));
    }

    [Fact]
    public void A_rewarded_ad_pays_only_when_the_test_earns_the_reward_and_shows_once()
    {
        var network = new FakeAdNetwork();
        IRewardedAd? ad = null;
        network.LoadRewarded("r", new AdRequest(), (a, _) => ad = a);
        network.PendingLoads.Single().Succeed();
        // Delivers the answer given above. An update of zero seconds is enough, as no latency is
        // involved.
        network.Update(0f);
        var paid = 0;
        ad!.Show(_ => paid += 300);
        // Showing uses the ad up at once, before the reward is earned.
        Assert.False(ad.CanShowAd());
        ((FakeRewardedAd)ad).EarnReward();
        Assert.Equal(300, paid);

        IRewardedAd? second = null;
        network.LoadRewarded("r", new AdRequest(), (a, _) => second = a);
        network.PendingLoads.Single().Succeed();
        network.Update(0f);
        second!.Show(_ => paid += 300);
        ((FakeRewardedAd)second).CloseEarly();
        // Once closed early, the ad can no longer pay, so the total stays at the 300 from the
        // first ad instead of reaching 600.
        Assert.Throws<InvalidOperationException>(() => ((FakeRewardedAd)second).EarnReward());
        Assert.Equal(300, paid);
        Assert.False(second.CanShowAd());
    }

    [Fact]
    public void Initialising_and_the_inspector_answer_when_told()
    {
        var network = new FakeAdNetwork();
        var events = new List<string>();
        network.Initialise(() => events.Add("ready"));
        network.OpenAdInspector(e => events.Add(e?.Message ?? "opened"));
        // An update on its own finishes neither request; each needs its own call from the test
        // first, and then another update to run the callback.
        network.Update(0f);
        Assert.Empty(events);
        network.FinishInitialising();
        network.AnswerInspector("not available");
        network.Update(0f);
        Assert.Equal(new[] { "ready", "not available" }, events);
        Assert.Equal((1, 1, true), (network.InitialiseCalls, network.InspectorOpens, network.IsInitialised));
    }

    [Fact]
    public void The_system_device_uses_the_simulated_network_unless_given_another()
    {
        using var device = new SystemDeviceServices();
        Assert.IsType<SimulatedAdNetwork>(device.Ads);
        var fake = new FakeAdNetwork();
        using var other = new SystemDeviceServices(fake);
        Assert.Same(fake, other.Ads);
    }
}
