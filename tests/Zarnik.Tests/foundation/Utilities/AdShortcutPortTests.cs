/*
 * Exercises the BrindleUtility ad shortcuts in two halves of one test: first with no ad port
 * wired, then with a recording fake assigned to FoundationPorts.Ads. Without a port the shortcuts
 * answer false and leave the callback alone; with one they pass through to the fake. The results
 * list is shared by both halves, so a stray callback from the first would show up in the final
 * check.
 */
using Engine.Hosting;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Utilities;

/// <summary>The ad shortcuts over the port foundation owns: a fake stands in for the platform, and none is safe.</summary>
public sealed class AdShortcutPortTests
{
    [Fact]
    public void TheShortcutsGoThroughTheAdPortAndWithoutOneShowNothing()
    {
        using var host = new HeadlessHost();
        using var ports = new PortScope(wired: false);
        GameDataSet.Instance.Init();
        var results = new List<AdsResult>();

        Assert.False(BrindleUtility.ADOpenable(AdCategory.FreeRevive));
        Assert.False(BrindleUtility.OpenAd(AdCategory.FreeRevive, results.Add));
        // This shortcut hands back nothing to assert on, so the test passes here as long as the
        // call does not throw.
        BrindleUtility.OpenInterAd(AdCategory.LevelFailed);

        var ads = new FakeAdPort();
        FoundationPorts.Ads = () => ads;
        Assert.True(BrindleUtility.ADOpenable(AdCategory.FreeRevive));
        Assert.True(BrindleUtility.OpenAd(AdCategory.FreeRevive, results.Add));

        Assert.Equal([AdsResult.Finished], results);
        // The category FreeRevive reaches the port as the scene id AD_FreeRevive.
        Assert.Equal(["Show AD_FreeRevive RewardedVideo"], ads.Calls);
    }

    private sealed class FakeAdPort : IAdPort
    {
        public List<string> Calls { get; } = new();

        public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => true;

        public void Show(string adSceneID, AdsType adsType, Action<AdsResult>? resultCallback)
        {
            Calls.Add($"Show {adSceneID} {adsType}");
            // Reports back before Show returns, so the test can check the result without stepping
            // a frame.
            resultCallback?.Invoke(AdsResult.Finished);
        }

        public void ShowImmediately(string adSceneID, AdsType adsType) => Calls.Add($"ShowImmediately {adSceneID} {adsType}");
    }
}
