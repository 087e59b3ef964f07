/*
 * Covers how AdvertisementManager passes an ad request to a provider and brings exactly one answer
 * back to the caller. A test installs DummyProviders with a chosen delay and result, calls Show,
 * and then steps the HeadlessHost, since results arrive while frames run. Where the loading box
 * matters, a RecordingBoxes component is added to the scene, and the manager finds it there
 * without being handed a reference. Refusals are the exception: they are answered inside Show,
 * before a frame is stepped.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Xunit;

namespace Zarnik.Tests.Platform;

public sealed class AdvertisementManagerTests
{
    [Theory]
    [InlineData(AdsResult.Finished)]
    [InlineData(AdsResult.Skipped)]
    [InlineData(AdsResult.Failed)]
    public void AShownAdReportsTheProviderResultOnceAfterItsRealTimeDelay(AdsResult outcome)
    {
        using var host = new HeadlessHost();
        var provider = new DummyProvider { Delay = 0.5f, Result = outcome };
        AdvertisementManager.Instance.UseProviders(provider);
        var results = new List<AdsResult>();

        // The game is paused: the ad still plays to its end.
        Time.TimeScale = 0f;
        AdvertisementManager.Instance.Show("ad", AdsType.RewardedVideo, results.Add);
        // 0.4 s is short of the 0.5 s delay, and the next 0.2 s brings the total to 0.6 s. The
        // five extra frames would expose a second report of the same ad.
        host.StepSeconds(0.4f);
        Assert.Empty(results);
        host.StepSeconds(0.2f);
        host.Step(5);

        Assert.Equal(new[] { outcome }, results);
        // The scale is static, so a pause left behind would reach code that runs later.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Each refusal has its own result: first the network is gone while the provider is ready, then
    /// the network is back and the provider is not. The order of the two results shows which check
    /// answered which call.
    /// </summary>
    [Fact]
    public void WithoutNetworkOrProviderTheCallbackHearsAtOnceAndNothingIsShown()
    {
        using var host = new HeadlessHost();
        var provider = new DummyProvider { Delay = 0f };
        AdvertisementManager.Instance.UseProviders(provider);
        var boxes = new SceneObject("boxes").AddComponent<RecordingBoxes>();
        var results = new List<AdsResult>();

        Device.InternetReachable = false;
        AdvertisementManager.Instance.Show("ad", AdsType.RewardedVideo, results.Add);
        Device.InternetReachable = true;
        provider.IsReady = false;
        AdvertisementManager.Instance.Show("ad", AdsType.RewardedVideo, results.Add);
        host.Step(3);

        Assert.Equal(new[] { AdsResult.NetworkNotReachable, AdsResult.NotReady }, results);
        Assert.Equal(0, provider.ShowCount);
        // A refused request must not open the loading box, as no later result would come to close
        // it.
        Assert.Empty(boxes.Calls);
    }

    [Fact]
    public void ARewardedVideoIsCoveredByTheLoadingBoxUntilItsResult()
    {
        using var host = new HeadlessHost();
        AdvertisementManager.Instance.UseProviders(new DummyProvider { Delay = 0.1f });
        var boxes = new SceneObject("boxes").AddComponent<RecordingBoxes>();

        // The callback writes into the list of the boxes, so one list proves the order: box open,
        // callback, box closed.
        AdvertisementManager.Instance.Show("ad", AdsType.RewardedVideo, _ => boxes.Calls.Add("callback"));
        // No frame has been stepped yet, so the box opens within Show itself.
        Assert.Equal(new[] { "open LoadingViewModelPanel" }, boxes.Calls);
        host.StepSeconds(0.3f);

        Assert.Equal(new[] { "open LoadingViewModelPanel", "callback", "close LoadingViewModelPanel True" }, boxes.Calls);
    }

    [Fact]
    public void AFailingCallbackStillClosesTheLoadingBoxAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        AdvertisementManager.Instance.UseProviders(new DummyProvider { Delay = 0f });
        var boxes = new SceneObject("boxes").AddComponent<RecordingBoxes>();

        // The exception must not escape from host.Step, and the box must close even so; otherwise
        // the player would be stuck behind it.
        AdvertisementManager.Instance.Show("ad", AdsType.RewardedVideo, _ => throw new InvalidOperationException("screen gone"));
        host.Step(3);

        Assert.Equal(new[] { "open LoadingViewModelPanel", "close LoadingViewModelPanel True" }, boxes.Calls);
    }

    [Fact]
    public void ASecondShowReplacesThePendingCallbackAndTheFirstCallerHearsFailed()
    {
        using var host = new HeadlessHost();
        AdvertisementManager.Instance.UseProviders(new DummyProvider { Delay = 0.1f });
        var first = new List<AdsResult>();
        var second = new List<AdsResult>();

        AdvertisementManager.Instance.Show("a", AdsType.RewardedVideo, first.Add);
        AdvertisementManager.Instance.Show("b", AdsType.RewardedVideo, second.Add);
        // Half a second outlasts the 0.1 s delay of both ads, so an extra answer from the replaced
        // one would show up in either list.
        host.StepSeconds(0.5f);

        // The replaced caller is answered at once, not left waiting; the next result goes to the second alone.
        Assert.Equal(new[] { AdsResult.Failed }, first);
        Assert.Equal(new[] { AdsResult.Finished }, second);
    }

    [Fact]
    public void ResultsRotateThroughTheProviders()
    {
        using var host = new HeadlessHost();
        var a = new DummyProvider { Delay = 0f };
        var b = new DummyProvider { Delay = 0f };
        AdvertisementManager.Instance.UseProviders(a, b);

        // A null callback is allowed. The two frames after it let the zero-delay result arrive,
        // and it is this result that moves the manager on to the next provider.
        AdvertisementManager.Instance.Show("x", AdsType.InterstitialAds, null);
        host.Step(2);
        AdvertisementManager.Instance.Show("x", AdsType.InterstitialAds, null);
        host.Step(2);

        Assert.Equal(1, a.ShowCount);
        Assert.Equal(1, b.ShowCount);
        // With two providers the second result wraps around: a, then b, then a again.
        Assert.Same(a, AdvertisementManager.Instance.CurrentProvider);
    }

    private sealed class RecordingBoxes : Component, IMessageBoxHost
    {
        public List<string> Calls { get; } = new();

        public void Open(string panelName) => Calls.Add($"open {panelName}");

        public void Close(string panelName, bool isCallback) => Calls.Add($"close {panelName} {isCallback}");

        /// <summary>
        /// Says closed even after an Open, and the manager's Close calls are still expected in the
        /// list.
        /// </summary>
        public bool IsOpen(string panelName) => false;
    }
}
