/*
 * Checks ToloServiceProvider through the rig: how it picks an ad unit, falls back from one to the
 * next, times out and reports one result. The way down starts at the AndroidID of a row, goes on
 * to its further ids on the first network and ends at the scj_AndroidID on the second. Rewarded
 * videos wait for a load, while interstitials are decided within the call. Tests break the chain
 * by giving units no fill or a long LoadDelay, then step the host and compare results, load
 * requests and sound calls.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Android;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class ToloServiceProviderAdTests
{
    /// <summary>
    /// The three ids are different names for one row, and all have to lead to the same units. The
    /// first unit is empty in each case, so the video can only come from the further id.
    /// </summary>
    [Theory]
    [InlineData("free_revive")]
    [InlineData("AD_FreeRevive")]
    [InlineData("a1-zarnik-rewarded_video-free_revive")]
    public void ARewardedVideoIsFoundByAnyIdOfItsRowAndUnitANoFillFallsBackToUnitB(string id)
    {
        var row = AdRig.Row(AdCategory.FreeRevive);
        using var rig = new AdRig((first, _) => first.Units[row.AndroidID] = new SimAdUnit { Fills = false });

        rig.Show(id, AdsType.RewardedVideo);
        rig.Host.Step(10);

        Assert.Equal(new[] { AdsResult.Finished }, rig.Results);
        Assert.Contains(row.AndroidOtherIDs[0], rig.First.LoadRequests);
        // The first network calls back from a worker thread, so a zero here means its callbacks
        // were moved to the main thread before they were handled.
        Assert.Equal(0, rig.Provider.OffThreadHandlerRuns);
        Assert.Equal((1, 1), (rig.Audio.Mutes, rig.Audio.Restores));
        Assert.False(rig.Boxes.LoadingOpen);
    }

    /// <summary>
    /// Both units of the row on the first network are empty, which leaves the second network as the
    /// last step of the chain.
    /// </summary>
    [Fact]
    public void WhenEveryFirstNetworkUnitHasNoFillTheSecondNetworkShowsTheVideo()
    {
        var row = AdRig.Row(AdCategory.FreeRevive);
        using var rig = new AdRig((first, _) =>
        {
            first.Units[row.AndroidID] = new SimAdUnit { Fills = false };
            first.Units[row.AndroidOtherIDs[0]] = new SimAdUnit { Fills = false };
        });

        rig.Show(row.AdSceneID, AdsType.RewardedVideo);
        rig.Host.Step(10);

        Assert.Equal(new[] { AdsResult.Finished }, rig.Results);
        Assert.Contains(row.scj_AndroidID, rig.Second.LoadRequests);
        Assert.Equal((1, 1), (rig.Audio.Mutes, rig.Audio.Restores));
    }

    /// <summary>
    /// The limit counts real time: nothing after 9.8 s, the failure by 10.2 s although the game is
    /// paused. Another 10 s go by to show that the request does not fail twice.
    /// </summary>
    [Fact]
    public void WhenNothingLoadsTheRequestFailsOnceAtTenRealSecondsEvenWhilePaused()
    {
        using var rig = new AdRig((first, second) =>
        {
            first.DefaultUnit = new SimAdUnit { Fills = false };
            second.DefaultUnit = new SimAdUnit { Fills = false };
        });
        Time.TimeScale = 0f;

        rig.Show("free_revive", AdsType.RewardedVideo);
        rig.Host.StepSeconds(9.8f);
        Assert.Empty(rig.Results);
        // The loading box covers the game for the whole wait, so the time-out is also what takes
        // it away.
        Assert.True(rig.Boxes.LoadingOpen);
        rig.Host.StepSeconds(0.4f);
        rig.Host.StepSeconds(10f);

        Assert.Equal(new[] { AdsResult.Failed }, rig.Results);
        Assert.False(rig.Boxes.LoadingOpen);
        // The sound is muted for an ad that plays, not for one that is still being looked for.
        Assert.Equal(0, rig.Audio.Mutes);
    }

    [Fact]
    public void AVideoArrivingAfterTheTimeOutIsNotShown()
    {
        var row = AdRig.Row(AdCategory.FreeRevive);
        // The load takes 11 s, so it misses the 10 s limit but still arrives within the 12 s that
        // are stepped. The caller has its answer by then, and a video must not start over the
        // game.
        using var rig = new AdRig((first, _) => first.Units[row.AndroidID] = new SimAdUnit { LoadDelay = 11f });

        rig.Show("free_revive", AdsType.RewardedVideo);
        rig.Host.StepSeconds(12f);

        Assert.Equal(new[] { AdsResult.Failed }, rig.Results);
        Assert.Equal(new[] { 1 }, rig.OpenResults);
        Assert.Equal(0, rig.Audio.Mutes);
    }

    /// <summary>
    /// Unverified is tried on the second network alone: a video seen to its end fails there if the
    /// reward is not confirmed. An error while playing gives Failed on both.
    /// </summary>
    [Theory]
    [InlineData(true, SimAdOutcome.Skipped, AdsResult.Skipped)]
    [InlineData(true, SimAdOutcome.Finished, AdsResult.Finished)]
    [InlineData(true, SimAdOutcome.Error, AdsResult.Failed)]
    [InlineData(false, SimAdOutcome.Skipped, AdsResult.Skipped)]
    [InlineData(false, SimAdOutcome.Finished, AdsResult.Finished)]
    [InlineData(false, SimAdOutcome.Error, AdsResult.Failed)]
    [InlineData(false, SimAdOutcome.Unverified, AdsResult.Failed)]
    public void ARewardedVideoReportsItsEndingOnceAndGivesTheSoundBack(bool firstNetwork, SimAdOutcome outcome, AdsResult expected)
    {
        var row = AdRig.Row(AdCategory.FreeRevive);
        using var rig = new AdRig((first, second) =>
        {
            var unit = new SimAdUnit { Outcome = outcome };
            if (firstNetwork)
            {
                first.DefaultUnit = unit;
            }
            else
            {
                // Empties the whole first network, so that the request has to reach the unit under
                // test on the second.
                first.DefaultUnit = new SimAdUnit { Fills = false };
                second.Units[row.scj_AndroidID] = unit;
            }
        });

        rig.Show("free_revive", AdsType.RewardedVideo);
        // Goes past the ten-second limit, so a time-out that was not cancelled by the result would
        // appear as a second entry.
        rig.Host.StepSeconds(15f);

        Assert.Equal(new[] { expected }, rig.Results);
        Assert.Single(rig.OpenResults);
        Assert.Equal((1, 1), (rig.Audio.Mutes, rig.Audio.Restores));
    }

    [Fact]
    public void AnUnloadedInterstitialReloadsAndShowsTheSecondNetworksVideoInTheSameCall()
    {
        var row = AdRig.Row(AdCategory.LevelFailed);
        using var rig = new AdRig((first, _) =>
        {
            first.Units[row.AndroidID] = new SimAdUnit { Fills = false };
            first.Units[row.AndroidOtherIDs[0]] = new SimAdUnit { Fills = false };
        });
        // The first network has nothing for this row, so the yes rests on the video held by the
        // second.
        Assert.True(AdvertisementManager.Instance.IsRewardVideoAvailable(row.AdSceneID, AdsType.InterstitialAds));
        // Preloading has made requests already. Their count is the index of the first request that
        // Show adds, which has to be a new try of the row's main unit.
        var loadsBefore = rig.First.LoadRequests.Count;

        rig.Show(row.AdSceneID, AdsType.InterstitialAds);

        Assert.Equal(row.AndroidID, rig.First.LoadRequests[loadsBefore]);
        // No frame has been stepped since Show, so the mute proves that the video started within
        // that call. Its result needs the frames below.
        Assert.Equal(1, rig.Audio.Mutes);
        rig.Host.Step(3);
        Assert.Equal(new[] { AdsResult.Finished }, rig.Results);
        Assert.Equal(1, rig.Audio.Restores);
    }

    /// <summary>
    /// Unlike a rewarded video, an interstitial does not wait for a load to come in, so the failure
    /// is there without a single step.
    /// </summary>
    [Fact]
    public void AnInterstitialNeitherNetworkHoldsFailsAtOnce()
    {
        using var rig = new AdRig((first, second) =>
        {
            first.DefaultUnit = new SimAdUnit { Fills = false };
            second.DefaultUnit = new SimAdUnit { Fills = false };
        });

        rig.Show("level_failed", AdsType.InterstitialAds);

        Assert.Equal(new[] { AdsResult.Failed }, rig.Results);
        Assert.Equal(0, rig.Audio.Mutes);
    }

    [Fact]
    public void TheBannerFallsBackOverItsFurtherIdsAndASecondShowDoesNothing()
    {
        var row = AdRig.Row(AdCategory.MainMenuBanner);
        using var rig = new AdRig((first, _) => first.Units[row.AndroidID] = new SimAdUnit { Fills = false }, withScreen: true);

        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
        // Closing does not take this banner down: BannerShown is still true below.
        AdvertisementManager.Instance.CloseImmediately(row.AdSceneID);
        rig.Host.Step(3);

        // Two ids are requested for two shows: the empty first one and its replacement. The second
        // show adds none. The filter leaves out the requests for other placements.
        Assert.Equal(new[] { row.AndroidID, row.AndroidOtherIDs[0] }, rig.First.LoadRequests.FindAll(u => u.Contains("banner")));
        Assert.Equal(1, rig.Screen!.Banners);
        Assert.True(rig.Provider.BannerShown);
    }

    /// <summary>
    /// A load after 1 s is in time and gives 0. One after 3 s, or no fill at all, gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0)]
    [InlineData(3f, true, 1)]
    [InlineData(0f, false, 1)]
    public void ASplashAdThatMissesItsTwoSecondsGivesResultOne(float loadDelay, bool fills, int expected)
    {
        var row = AdRig.Row(AdCategory.GameSplash);
        using var rig = new AdRig((_, second) => second.Units[row.scj_AndroidID] = new SimAdUnit { LoadDelay = loadDelay, Fills = fills });

        AdvertisementManager.Instance.ShowImmediately("splash", AdsType.Splash);
        // Four seconds also cover the load that arrives after 3 s, which must not add a second
        // result to the one for the miss.
        rig.Host.StepSeconds(4f);

        Assert.Equal(new[] { expected }, rig.OpenResults);
        // Compares the two counts instead of fixing a number, because a splash that misses its
        // time may not touch the sound at all.
        Assert.Equal(rig.Audio.Mutes, rig.Audio.Restores);
    }

    [Fact]
    public void FirstNetworkCallbacksFromAWorkerThreadRunTheirHandlersOnTheMainThread()
    {
        var threads = new List<int>();
        // The test's own thread steps the host, so it is the main thread that the handlers must
        // run on.
        var main = Environment.CurrentManagedThreadId;
        using var rig = new AdRig();
        rig.Provider.AdsOpenResultEvent += _ => threads.Add(Environment.CurrentManagedThreadId);

        rig.Show("free_revive", AdsType.RewardedVideo);
        rig.Host.Step(10);

        // One entry is expected, so the event must be raised once as well as on the right thread.
        Assert.Equal(new[] { main }, threads);
        Assert.Equal(0, rig.Provider.OffThreadHandlerRuns);
    }

    /// <summary>
    /// Built without AdRig, because its constructor fills the tables at once and this test needs
    /// them empty during Setup.
    /// </summary>
    [Fact]
    public void AProviderSetUpBeforeTheTablesAreLoadedLoadsNoTableAndPreloadsItsPlacementsOnceTheyAre()
    {
        using var host = new HeadlessHost();
        // Drops tables that earlier code may have loaded into the shared instance.
        GameDataSet.Reset();
        var first = new SimAdSdk(callbacksOnWorkerThread: false, instant: true, seed: 1);
        var second = new SimAdSdk(callbacksOnWorkerThread: false, instant: true, seed: 1);
        var provider = new SceneObject("tolo").AddComponent<ToloServiceProvider>();

        provider.Setup(first, second);
        host.Step(2);
        // The provider must wait for the tables and not load them itself, neither in Setup nor in
        // the frames after it.
        Assert.False(GameDataSet.Instance.IsInitialized);
        Assert.Empty(first.LoadRequests);

        GameDataSet.Instance.Init();
        // Setup is not called again: the provider notices the filled tables while frames run and
        // then requests its placements.
        host.Step(2);
        Assert.Contains(GameDataSet.Instance.GetAdvertisementItemData(AdCategory.LevelFailed)!.AndroidID, first.LoadRequests);
    }
}
