namespace RotaLivre.Engine.Device.Ads;

/// <summary>
/// A loaded rewarded ad. It can be shown once; the callback runs only if the player watches it to the end, and
/// not at all if it is closed early.
/// </summary>
public interface IRewardedAd
{
    bool CanShowAd();
    void Show(Action<AdReward> onRewardEarned);
    void Destroy();
}
