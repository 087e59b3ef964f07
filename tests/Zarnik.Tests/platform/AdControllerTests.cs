/*
 * Checks when the ad controllers ask for a banner, an interstitial or a splash ad, and when they
 * must stay quiet. Most tests swap a recording provider into the AdvertisementManager singleton or
 * use a rig, drive the engine by frames and pause signals, then compare what was requested. The
 * provider and the banner flag are static, so tests that change them put them back. The last tests
 * cover the ad button list and the provider holder.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Android;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.Platform.Android;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Platform;

public sealed class AdControllerTests
{
    [Theory]
    [InlineData(false, new[] { "main_menu_banner" })]
    [InlineData(true, new string[0])]
    public void TheBannerControllerShowsTheMenuBannerUnlessTheMenuAlreadyPutItUp(bool alreadyUp, string[] expected)
    {
        using var host = new HeadlessHost();
        GameDataSet.Instance.Init();
        var ads = new RecordingAdProvider();
        AdvertisementManager.Instance.UseProviders(ads);
        try
        {
            // loadBannerAd stands for a menu that has already shown its banner, which is what
            // makes the controller hold back.
            new SceneObject("global").AddComponent<GlobalManager>().loadBannerAd = alreadyUp;
            new SceneObject("banner").AddComponent<BannerController>();
            host.Step(2);

            Assert.Equal(expected, ads.Shown);
            // The flag turns true only when the controller itself shows the banner.
            Assert.Equal(!alreadyUp, GlobalStaticVariable.isOpenBanner);
        }
        finally
        {
            GlobalStaticVariable.isOpenBanner = false;
            AdvertisementManager.Instance.UseProviders(new DummyProvider());
        }
    }

    [Fact]
    public void TheMenuPutsTheBannerUpOnceAndAMenuLoadedAfterItAsksForNone()
    {
        using var menu = new MenuHost();
        Assert.Equal(1, menu.Ads.Count("main_menu_banner"));

        menu.ReloadMenu();
        menu.Host.Step(3);

        Assert.Equal(1, menu.Ads.Count("main_menu_banner"));
        // The flag is static and would otherwise carry over into the next test.
        GlobalStaticVariable.isOpenBanner = false;
    }

    [Fact]
    public void EveryReturnFromTheBackgroundShowsTheBackGameInterstitial()
    {
        using var rig = new AdRig(withScreen: true);
        var resume = new SceneObject("resume").AddComponent<ResumeAdController>();
        rig.Host.Step();

        // Two rounds of pause and return show that the request is made on each return, not just
        // the first.
        for (var i = 0; i < 2; i++)
        {
            EngineLoop.SendPause(true);
            rig.Host.Step();
            EngineLoop.SendPause(false);
            rig.Host.Step(3);
        }

        Assert.Equal(2, resume.Requests);
        Assert.Equal(new[] { AdsType.InterstitialAds, AdsType.InterstitialAds }, rig.Screen!.FullScreens);
        Assert.Equal(new[] { 0, 0 }, rig.OpenResults);
        // Sound muted for an ad must be restored the same number of times, or the game would stay
        // silent.
        Assert.Equal(rig.Audio.Mutes, rig.Audio.Restores);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResumeAdIsTheBackGameRowsPlacementAndKindAndNothingWithoutTheRow(bool withRow)
    {
        using var scope = new ContentScope();
        scope.UseResourceFolder();
        // The row carries its own trailing comma, so that it fits in front of the pause row and
        // leaving it out still gives valid JSON.
        var rows = withRow
            ? """{"ItemID": "AD_Back", "Category": "BackGame", "ItemAdsType": "RewardedVideo", "AdSceneID": "back_here"},"""
            : string.Empty;
        // With two dollar signs only double braces are filled in, so single braces remain plain
        // JSON. The PauseGame row is there in both cases, to show that another category is not
        // used as a substitute.
        scope.WriteTable("Common/AdvertisementData", $$"""
            {"AdvertisementItems": [
              {{rows}}
              {"ItemID": "AD_Pause", "Category": "PauseGame", "ItemAdsType": "InterstitialAds", "AdSceneID": "pause_game"}]}
            """);
        // Runs after the table is written, so the data set loads the rows of this test.
        GameDataSet.Instance.Init();
        var ads = new KindRecordingProvider();
        AdvertisementManager.Instance.UseProviders(ads);
        try
        {
            var resume = new SceneObject("resume").AddComponent<ResumeAdController>();
            scope.Host.Step();
            EngineLoop.SendPause(true);
            scope.Host.Step();
            EngineLoop.SendPause(false);
            scope.Host.Step(2);

            // RewardedVideo comes from the row's ItemAdsType, which shows the kind is read from
            // the data and not fixed to interstitial.
            Assert.Equal(withRow ? new[] { ("back_here", AdsType.RewardedVideo) } : [], ads.Immediate);
            Assert.Equal(withRow ? 1 : 0, resume.Requests);
        }
        finally
        {
            AdvertisementManager.Instance.UseProviders(new DummyProvider());
        }
    }

    [Fact]
    public void NoResumeAdCutsARewardedVideoShortOrTakesItsResult()
    {
        using var rig = new AdRig();
        var overlay = AdOverlay.Build();
        var resume = new SceneObject("resume").AddComponent<ResumeAdController>();
        rig.Host.Step();

        rig.Show("free_revive", AdsType.RewardedVideo);
        rig.Host.Step(3);
        Assert.True(overlay.IsShowing);
        // A return from the background arrives while the rewarded video is on screen; it must
        // neither start an ad nor end the video.
        EngineLoop.SendPause(false);
        rig.Host.Step(3);
        // The video plays past its full length before it is closed, so its result is Finished.
        rig.Host.StepSeconds(AdsRig.PlayTime + 0.5f);
        overlay.Close();
        rig.Host.Step(3);

        // The second case: no video is showing, but the loading box is open, and that too must
        // hold the resume ad back.
        rig.Boxes.Open(AdvertisementManager.LoadingBoxName);
        EngineLoop.SendPause(false);
        rig.Host.Step(3);

        Assert.Equal(0, resume.Requests);
        Assert.Equal(new[] { AdsResult.Finished }, rig.Results);
    }

    [Fact]
    public void TheSplashControllersRequestReachesNoNetwork()
    {
        using var rig = new AdRig(withScreen: true);
        // The counts are taken before the splash controller exists, so loads the rig has already
        // asked for are not blamed on it.
        var firstLoads = rig.First.LoadRequests.Count;
        var secondLoads = rig.Second.LoadRequests.Count;

        new SceneObject("splash").AddComponent<SplashAdController>();
        rig.Host.Step(5);

        Assert.Equal(firstLoads, rig.First.LoadRequests.Count);
        Assert.Equal(secondLoads, rig.Second.LoadRequests.Count);
        Assert.Empty(rig.Screen!.FullScreens);
        Assert.Empty(rig.OpenResults);
    }

    [Fact]
    public void TheStartUpAsksForTheSplashAdAfterTwoSecondsAndMovesOnAfterThree()
    {
        using var rig = new AdRig(withScreen: true);
        using var ports = new PortScope();
        var task = new SceneObject("splash").AddComponent<SplashAdTask>();
        rig.Host.Step();
        task.StartTask();

        // StartTask begins the clock: 1.9 s is before the request at two seconds, 2.2 s is after
        // it, and 3.2 s is past the end at three.
        rig.Host.StepSeconds(1.9f);
        Assert.Empty(rig.Screen!.FullScreens);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { AdsType.Splash }, rig.Screen.FullScreens);
        // Asking for the ad does not finish the task; start-up waits for the third second.
        Assert.False(task.IsDone);
        rig.Host.StepSeconds(1f);

        Assert.True(task.IsDone);
        Assert.Equal(new[] { 0 }, rig.OpenResults);
        Assert.Equal(1, rig.Audio.Restores);
    }

    [Fact]
    public void EnablingTheAdButtonListShowsEveryListedObjectAndSkipsDestroyedOnes()
    {
        using var host = new HeadlessHost();
        var shown = new SceneObject("a");
        var gone = new SceneObject("b");
        shown.SetActive(false);
        SceneObject.Destroy(gone);
        // The frame completes the destruction, so the list below holds a live object, a destroyed
        // one and a null.
        host.Step();
        var holder = new SceneObject("hide");
        // The holder is inactive while the list is filled, because the component acts on being
        // enabled.
        holder.SetActive(false);
        var hide = holder.AddComponent<ADButtonHide>();
        hide.hideList.Add(new ADButtonHide.HideItem { ID = "ads", hideList = [shown, gone, null] });

        holder.SetActive(true);
        host.Step();

        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void ASecondProviderHolderAddsNoSecondProvider()
    {
        using var host = new HeadlessHost();

        var first = new SceneObject("holder1");
        first.AddComponent<ServerProviderDeleted>();
        var second = new SceneObject("holder2");
        second.AddComponent<ServerProviderDeleted>();
        // Both holders exist before this frame; afterwards only the first carries a provider.
        host.Step();

        Assert.NotNull(first.GetComponent<ToloServiceProvider>());
        Assert.Null(second.GetComponent<ToloServiceProvider>());
    }

    /// <summary>
    /// Records the placement and kind of each immediate show, so a test can check what the resume
    /// controller picked. IsReady and IsRewardVideoAvailable always answer true, so availability
    /// never blocks a request.
    /// </summary>
    private sealed class KindRecordingProvider : IAdProvider
    {
        public bool IsReady => true;

        public event Action<AdsResult>? CloseEvent;

        public List<(string Id, AdsType Kind)> Immediate { get; } = new();

        /// <summary>
        /// The result is raised before Show returns, so a subscriber sees the ad finish within the
        /// same call.
        /// </summary>
        public void Show(string adSceneID, AdsType adsType) => CloseEvent?.Invoke(AdsResult.Finished);

        /// <summary>
        /// Only noted down: no CloseEvent follows, so an ad shown this way never reports a result.
        /// </summary>
        public void ShowImmediately(string adSceneID, AdsType adsType) => Immediate.Add((adSceneID, adsType));

        public void CloseImmediately(string adSceneID)
        {
        }

        public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => true;
    }
}
