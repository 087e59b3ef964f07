/*
 * Checks the listeners that turn the second network's callbacks into the game's own results. Load
 * listeners hand on an ad with Finished, or null with Failed; the listeners for a running ad
 * report its closing or, for a rewarded video, its states. Most tests call the callbacks by hand
 * in a chosen order and compare the actions and log lines that follow. The last one lets a
 * simulated network make the calls instead.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Android;
using Xunit;
using Zarnik.Tests.TestSupport;
using State = Veltro.Platform.Android.ToloServiceProvider.CSJRewardVideoState;

namespace Zarnik.Tests.Platform.Android;

/// <summary>The second network's listener adapters: each callback logs and calls its action once.</summary>
public sealed class SecondSdkListenerTests : IDisposable
{
    /// <summary>
    /// The host is created before the log capture and disposed after it, so the capture lives
    /// entirely within it.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();
    private readonly List<(SimSecondAd? Ad, AdsResult Result)> loads = new();
    /// <summary>
    /// Shared by the close actions and OrderAudio, so that sound and closing appear in one
    /// sequence.
    /// </summary>
    private readonly List<string> order = new();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// A null success line marks the kinds that say nothing about a successful load; failures write
    /// a line for all five.
    /// </summary>
    [Theory]
    [InlineData("fullScreenVideo", "scj fullScreenVideo load success")]
    [InlineData("rewardVideo", null)]
    [InlineData("splash", null)]
    [InlineData("banner", null)]
    [InlineData("inter", "scj inter load success")]
    public void ALoadReportsTheAdAndFinishedOrNullAndFailedWithItsErrorLine(string kind, string? successLine)
    {
        var ad = new SimSecondAd("unit");
        var (error, loaded) = LoadAdapter(kind, (a, r) => loads.Add((a, r)));

        // Both callbacks go to the same listener, so the expected list also shows that a success
        // does not block a later failure.
        loaded(ad);
        error(40006, "bad slot");

        Assert.Equal(new[] { ((SimSecondAd?)ad, AdsResult.Finished), (null, AdsResult.Failed) }, loads);
        // Single makes sure that the failed load is logged as an error once, and that the success
        // wrote no error.
        var errorLine = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal($"scj {kind} ad: code_40006,message_bad slot", errorLine.Message);
        // For a kind without a success line the search is for the common words "load success",
        // which must then be missing.
        Assert.Equal(successLine is not null, log.Contains(successLine ?? "load success"));
    }

    [Fact]
    public void ASplashLoadThatTimesOutFailsWithANullAdAndNoErrorLine()
    {
        // A timeout brings no code or message, so there is nothing to put into an error line; the
        // caller sees only the failed result.
        new SplashAdListener((a, r) => loads.Add((a, r))).OnTimeout();

        Assert.Equal(new[] { ((SimSecondAd?)null, AdsResult.Failed) }, loads);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The listeners take a null action. Most calls here are checked just by not throwing, and the
    /// last assertion shows that the log line is written without an action too.
    /// </summary>
    [Fact]
    public void AdaptersBuiltWithoutAnActionSkipIt()
    {
        var ad = new SimSecondAd("unit");
        new BannerAdListener(null).OnBannerAdLoad(ad);
        new InteractionAdListener(null).OnError(1, "x");
        new FullScreenVideoListener(null).OnAdClose();
        new InteractionAdInteractionListener(null).OnAdDismiss();
        new SplashAdInteractionListener(null).OnAdSkip();
        new RewardAdInteractionListener(null).OnRewardVerify(true, 1, "coin");
        Assert.Contains("csj inter ad OnAdDismiss", log.Messages);
    }

    [Fact]
    public void AFullScreenVideoOrInteractionAdGivesTheSoundBackBeforeItsCloseAction()
    {
        // The listeners are not given this component. They find it in the scene, so it has to
        // exist before the first callback.
        new SceneObject("audio").AddComponent<OrderAudio>().Order = order;
        var video = new FullScreenVideoListener(() => order.Add("close"));
        var inter = new InteractionAdInteractionListener(() => order.Add("close"));

        video.OnAdShow();
        video.OnAdVideoBarClick();
        video.OnSkippedVideo();
        video.OnVideoComplete();
        video.OnVideoError();
        inter.OnAdShow();
        inter.OnAdClicked();
        // OrderAudio would note a mute as well, so the empty list shows that showing, clicking,
        // skipping, completing or failing touches neither the sound nor the close action.
        Assert.Empty(order);

        video.OnAdClose();
        inter.OnAdDismiss();
        // The sound comes back first, so the code run by the close action already finds it on.
        Assert.Equal(new[] { "sound", "close", "sound", "close" }, order);
        // The lines are compared word for word and in order, so changing a log text or adding an
        // Info line breaks this test.
        Assert.Equal(
            new[]
            {
                "csj fullScreenVideo ad OnAdShow", "csj fullScreenVideo ad OnAdVideoBarClick", "csj fullScreenVideo ad OnSkippedVideo",
                "csj fullScreenVideo ad OnVideoComplete", "csj fullScreenVideo ad OnVideoError", "csj inter ad OnAdShow",
                "csj inter ad OnAdClicked", "csj fullScreenVideo ad OnAdClose", "csj inter ad OnAdDismiss",
            },
            log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    /// <summary>
    /// Showing and clicking do not close a splash. Skip and time over each call the action, and the
    /// listener does not guard against both arriving: the two calls here give two closes.
    /// </summary>
    [Fact]
    public void ASplashClosesOnASkipOrTheEndOfItsTimeOnly()
    {
        var closes = 0;
        var splash = new SplashAdInteractionListener(() => closes++);

        splash.OnAdShow();
        splash.OnAdClicked();
        Assert.Equal(0, closes);
        splash.OnAdSkip();
        splash.OnAdTimeOver();

        Assert.Equal(2, closes);
        // The callback is named in the first part of these lines, while the ending is the same for
        // all four.
        Assert.Equal(
            new[] { "csj OnAdShow ad OnAdClicked", "csj OnAdClicked ad OnAdClicked", "csj OnAdSkip ad OnAdClicked", "csj OnAdTimeOver ad OnAdClicked" },
            log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    /// <summary>
    /// The Reward state is sent even when the verdict is false. Whoever pays out must therefore
    /// read RewardVerified and not rely on the state alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedVideoReportsItsStatesAndRewardWhateverTheVerdictWhichItKeeps(bool verified)
    {
        var states = new List<State>();
        var reward = new RewardAdInteractionListener(states.Add);

        reward.OnAdShow();
        reward.OnAdVideoBarClick();
        reward.OnVideoComplete();
        reward.OnRewardVerify(verified, 5, "coin");
        reward.OnAdClose();
        reward.OnVideoError();

        // Six callbacks give four states: showing and the click on the video bar report none, and
        // an error after the close still reports Fail.
        Assert.Equal(new[] { State.Complete, State.Reward, State.Close, State.Fail }, states);
        Assert.Equal(verified, reward.RewardVerified);
        Assert.Contains($"verify:{verified} amount:5 name:coin", log.Messages);
    }

    [Fact]
    public void TheSimulatedNetworkReportsAnUnverifiedRewardThroughTheListener()
    {
        var network = new SimAdSdk(callbacksOnWorkerThread: false, instant: true, seed: 1);
        // DefaultUnit answers for units without an entry of their own, such as "unit" here.
        network.DefaultUnit = new SimAdUnit { Outcome = SimAdOutcome.Unverified };
        var sdk = new SimSecondAdSdk(network);
        var states = new List<State>();
        var reward = new RewardAdInteractionListener(states.Add);
        SimSecondAd? loaded = null;

        sdk.LoadRewardVideoAd("unit", new RewardVideoAdListener((ad, _) => loaded = ad));
        // The load is answered during a tick. Without this one, loaded would still be null when
        // the ad is shown.
        network.Tick(0.1f);
        sdk.ShowRewardVideoAd(loaded!, reward);
        network.Tick(0.1f);

        // The states alone look like those of a paid video; only the verdict kept by the listener
        // tells the difference.
        Assert.Equal(new[] { State.Complete, State.Reward, State.Close }, states);
        Assert.False(reward.RewardVerified);
    }

    /// <summary>
    /// The load listeners name their success callbacks differently, so each is reduced to a pair of
    /// delegates that one test can drive. Any kind not listed, "inter" among them, gets the
    /// InteractionAdListener.
    /// </summary>
    private static (Action<int, string> Error, Action<SimSecondAd> Loaded) LoadAdapter(string kind, Action<SimSecondAd?, AdsResult> action)
    {
        switch (kind)
        {
            case "fullScreenVideo":
                var video = new FullScreenVideoAdListener(action);
                return (video.OnError, video.OnFullScreenVideoAdLoad);
            case "rewardVideo":
                var reward = new RewardVideoAdListener(action);
                return (reward.OnError, reward.OnRewardVideoAdLoad);
            case "splash":
                var splash = new SplashAdListener(action);
                return (splash.OnError, splash.OnSplashAdLoad);
            case "banner":
                var banner = new BannerAdListener(action);
                return (banner.OnError, banner.OnBannerAdLoad);
            default:
                var inter = new InteractionAdListener(action);
                return (inter.OnError, inter.OnInteractionAdLoad);
        }
    }

    private sealed class OrderAudio : Component, IAdAudioHost
    {
        public List<string> Order { get; set; } = new();

        public void ADMuteAllAudio() => Order.Add("mute");

        public void ADOpenAllAudio() => Order.Add("sound");
    }
}
