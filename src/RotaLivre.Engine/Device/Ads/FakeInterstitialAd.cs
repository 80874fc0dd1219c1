/*
 * Lets a test count showings: Show does nothing once shown or destroyed, so Shows is 0 or 1.
 */
namespace RotaLivre.Engine.Device.Ads;

public sealed class FakeInterstitialAd(string adUnitId) : IInterstitialAd
{
    public string AdUnitId => adUnitId;
    public int Shows { get; private set; }
    public bool IsDestroyed { get; private set; }

    public bool CanShowAd() => Shows == 0 && !IsDestroyed;

    public void Show()
    {
        if (CanShowAd()) Shows++;
    }

    public void Destroy() => IsDestroyed = true;
}
