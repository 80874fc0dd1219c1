namespace RotaLivre.Engine.Device.Ads;

/// <summary>A rewarded ad whose end the test plays out: <see cref="EarnReward"/> or <see cref="CloseEarly"/>.</summary>
public sealed class FakeRewardedAd(string adUnitId) : IRewardedAd
{
    private Action<AdReward>? _onReward;

    public string AdUnitId => adUnitId;
    public int Shows { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing => _onReward is not null;

    public bool CanShowAd() => Shows == 0 && !IsDestroyed;

    public void Show(Action<AdReward> onRewardEarned)
    {
        if (!CanShowAd()) return;
        Shows++;
        _onReward = onRewardEarned;
    }

    /// <summary>The player watched to the end: the reward callback runs now.</summary>
    public void EarnReward(AdReward? reward = null)
    {
        var callback = _onReward ?? throw new InvalidOperationException($"the rewarded ad {AdUnitId} is not showing");
        _onReward = null;
        callback(reward ?? new AdReward("coins", 1));
    }

    /// <summary>The player closed the ad before its end: no reward, and it cannot be shown again.</summary>
    public void CloseEarly() => _onReward = null;

    public void Destroy()
    {
        IsDestroyed = true;
        _onReward = null;
    }
}
