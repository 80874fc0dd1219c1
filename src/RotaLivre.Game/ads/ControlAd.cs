using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>Button hooks for advertising: an interstitial, and a rewarded ad that pays R$ 300.</summary>
public sealed class ControlAd : Component
{
    /// <summary>What every rewarded ad started here pays.</summary>
    public const float Premio = 300f;

    public void InterCaller()
    {
        if (AdManager.Dev is { } dev) dev.ShowInterstitial();
    }

    /// <summary>The argument is ignored: every rewarded ad pays <see cref="Premio"/>, whatever the button passes.</summary>
    public void PremioCaller(float value)
    {
        if (AdManager.Dev is { } dev) dev.ShowRewardedAd(() => DataGame.Result += Premio);
    }
}
