namespace RotaLivre.Engine.Device.Ads;

/// <summary>A banner view. After <see cref="Destroy"/> every call does nothing.</summary>
public interface IBannerAd
{
    string AdUnitId { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }

    /// <summary>Shown: loaded, not hidden and not destroyed.</summary>
    bool IsVisible { get; }

    bool IsDestroyed { get; }

    void Load(AdRequest request);
    void Hide();
    void Show();
    void Destroy();
}
