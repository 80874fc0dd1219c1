/*
 * Tells the ad kinds apart; Banner is zero, so an unset value reads as Banner.
 */
namespace RotaLivre.Engine.Device.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
