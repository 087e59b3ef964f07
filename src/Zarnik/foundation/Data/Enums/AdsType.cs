namespace Veltro.Zarnik;

/// <summary>The kind of ad a placement shows.</summary>
public enum AdsType
{
    None = 0,
    InterstitialAds = 1,
    RewardedVideo = 2,
    BannerAds = 3,
    NativeAd = 4,
    Splash = 5,
}
