namespace RotaLivre.Engine.Device.Ads;

/// <summary>A loaded full-screen ad. It can be shown once; after that, or once destroyed, <see cref="CanShowAd"/> is false.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();
    void Show();
    void Destroy();
}
