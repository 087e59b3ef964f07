using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;

namespace Zarnik.Tests.TestSupport;

/// <summary>An ad provider that records what it is asked to show and answers each rewarded video at once.</summary>
public sealed class RecordingAdProvider : IAdProvider
{
    public event Action<AdsResult>? CloseEvent;

    public List<string> Shown { get; } = new();

    public AdsResult Answer { get; set; } = AdsResult.Finished;

    public bool IsReady { get; set; } = true;

    public int Count(string adSceneID) => Shown.Count(s => s == adSceneID);

    /// <summary>Ads shown of a category's placement, asked for by its item id or its scene id.</summary>
    public int CountFor(AdCategory category)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(category)!;
        return Shown.Count(s => s == row.ItemID || s == row.AdSceneID);
    }

    public void Show(string adSceneID, AdsType adsType)
    {
        Shown.Add(adSceneID);
        CloseEvent?.Invoke(Answer);
    }

    public void ShowImmediately(string adSceneID, AdsType adsType) => Shown.Add(adSceneID);

    public List<string> Closed { get; } = new();

    public void CloseImmediately(string adSceneID) => Closed.Add(adSceneID);

    public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => true;
}
