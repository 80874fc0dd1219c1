/*
 * Records each load request for a test to inspect and counts as loaded from the first one, with no
 * network answer or Update in between.
 */
namespace RotaLivre.Engine.Device.Ads;

public sealed class FakeBannerAd(string adUnitId, AdPosition position) : IBannerAd
{
    private bool _hidden;

    public string AdUnitId => adUnitId;
    public AdPosition Position => position;
    public List<AdRequest> LoadRequests { get; } = new();
    public bool IsLoaded => LoadRequests.Count > 0 && !IsDestroyed;
    public bool IsVisible => IsLoaded && !_hidden;
    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request)
    {
        // A load after Destroy is dropped, so LoadRequests keeps only earlier ones.
        if (!IsDestroyed) LoadRequests.Add(request);
    }

    public void Hide() => _hidden = true;
    public void Show() => _hidden = false;
    public void Destroy() => IsDestroyed = true;
}
