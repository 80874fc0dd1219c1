using RotaLivre.Engine.Core;

namespace RotaLivre.Game;

/// <summary>
/// Keeps the ad banner hidden while its scene is up, for a screen whose top edge is all controls; the banner
/// shows again when the scene goes.
/// </summary>
public sealed class EsconderBanner : Component
{
    // Every frame, because the manager makes a fresh banner when a scene loads; before the late frame, where the
    // banner strip is drawn, so it never shows for a frame.
    protected override void Update()
    {
        if (AdManager.Dev is { bannerAd.IsVisible: true } dev) dev.HideBanner(true);
    }

    protected override void OnDestroy()
    {
        if (AdManager.Dev is { IsDestroyed: false } dev) dev.HideBanner(false);
    }
}
