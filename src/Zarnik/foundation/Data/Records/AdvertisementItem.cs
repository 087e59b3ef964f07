using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>One ad placement.</summary>
public sealed class AdvertisementItem
{
    /// <summary>Key; also the key of the placement's state in the player's state record.</summary>
    public string ItemID = string.Empty;

    public AdCategory Category;

    public AdsType ItemAdsType;

    public string AndroidID = string.Empty;

    public List<string> AndroidOtherIDs = new();

    public string? IosID;

    public List<string> IosOtherIDs = new();

    public string scj_AndroidID = string.Empty;

    public List<string> scj_Android_other_ids = new();

    public string? scj_IosID;

    public List<string> scj_Ios_other_ids = new();

    public string? ItemIcon;

    public bool EnableCountdown;

    /// <summary>Cool-down after a view starts before the placement is offered again.</summary>
    [ValueRange(0, 7 * 24 * 3600)]
    public TimeSpan CountDown;

    public bool EnableDailyCount;

    [ValueRange(0, 1000)]
    public int DailyCount;

    /// <summary>Granted for each finished rewarded view.</summary>
    public List<Reward> RewardItems = new();

    public string Description = string.Empty;

    /// <summary>Key under which the ad manager shows (and, for banners, closes) the placement's ad.</summary>
    public string AdSceneID = string.Empty;
}
