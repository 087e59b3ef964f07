/*
 * Checks the ad shortcuts of BrindleUtility from the category down to the calls an ad provider
 * receives. The shortcuts go through the shared AdvertisementManager, so the test puts a recording
 * provider into it and swaps in a DummyProvider at the end. GameDataSet is initialised first,
 * because the item of a category, and with it the ids to show, comes from its tables.
 */
using Engine.Hosting;
using Engine.Input;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Ads;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Platform;

public sealed class AdShortcutTests
{
    [Fact]
    public void OpenAdShowsThePlacementOfACategoryByItsItemIdOnlyWhenAnAdIsAvailable()
    {
        using var host = new HeadlessHost();
        using var ports = new PortScope();
        GameDataSet.Instance.Init();
        var provider = new RecordingProvider();
        AdvertisementManager.Instance.UseProviders(provider);
        var results = new List<AdsResult>();
        try
        {
            // The provider is still available at this point, so it is the category None that gets
            // refused, not a missing ad.
            Assert.False(BrindleUtility.OpenAd(AdCategory.None, results.Add));
            provider.Available = false;
            Assert.False(BrindleUtility.ADOpenable(AdCategory.FreeRevive));
            Assert.False(BrindleUtility.OpenAd(AdCategory.FreeRevive, results.Add));
            provider.Available = true;
            Assert.True(BrindleUtility.ADOpenable(AdCategory.FreeRevive));
            Assert.True(BrindleUtility.OpenAd(AdCategory.FreeRevive, results.Add));
            BrindleUtility.OpenInterAd(AdCategory.LevelFailed);
        }
        finally
        {
            // In the finally block, so the recording provider leaves the shared manager even when
            // an assertion throws.
            AdvertisementManager.Instance.UseProviders(new DummyProvider());
        }

        // Show only records and raises no CloseEvent, so even the accepted rewarded ad has not
        // answered its callback.
        Assert.Empty(results);
        var failed = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.LevelFailed)!;
        // The refused calls leave no entry. FreeRevive arrives through Show, LevelFailed through
        // ShowImmediately under the AndroidID of its row.
        Assert.Equal(new[] { "Show AD_FreeRevive RewardedVideo", $"ShowImmediately {failed.AndroidID} InterstitialAds" }, provider.Calls);
    }

    private sealed class RecordingProvider : IAdProvider
    {
        public event Action<AdsResult>? CloseEvent;

        public bool Available { get; set; } = true;

        public List<string> Calls { get; } = new();

        public bool IsReady => true;

        public void Show(string adSceneID, AdsType adsType) => Calls.Add($"Show {adSceneID} {adsType}");

        public void ShowImmediately(string adSceneID, AdsType adsType) => Calls.Add($"ShowImmediately {adSceneID} {adsType}");

        public void CloseImmediately(string adSceneID) => CloseEvent?.Invoke(AdsResult.Failed);

        /// <summary>
        /// Being offline overrides Available, so both must hold for ADOpenable to answer true.
        /// </summary>
        public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => Available && Device.InternetReachable;
    }
}
