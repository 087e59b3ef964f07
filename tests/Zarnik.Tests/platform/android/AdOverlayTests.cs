/*
 * Checks AdOverlay, the screen on which the simulated ads are played, both below the whole ad path
 * of AdRig and when called directly. A full-screen ad stops game time while the host goes on
 * stepping, ends through a button or its own play time, and then reports a single outcome. Taking
 * the overlay away has to release game time too. The banner is different: it lies over the game
 * without taking its input.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Android;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class AdOverlayTests
{
    /// <summary>
    /// Skip leaves before the countdown is over and pays nothing. Waiting 5.5 seconds gets past the
    /// countdown, and only then does Close count as finished.
    /// </summary>
    [Theory]
    [InlineData(false, AdsResult.Skipped)]
    [InlineData(true, AdsResult.Finished)]
    public void ARewardedVideoPlaysOnTheOverlayAndPaysOnlyWhenClosedAfterItsCountdown(bool waitForEnd, AdsResult expected)
    {
        using var rig = new AdRig();
        var overlay = AdOverlay.Build();
        rig.Host.Step();

        rig.Show("free_revive", AdsType.RewardedVideo);
        rig.Host.Step(5);
        Assert.True(overlay.IsShowing);
        Assert.Equal(1, rig.Audio.Mutes);
        Assert.Empty(rig.Results);

        if (waitForEnd)
        {
            rig.Host.StepSeconds(5.5f);
            overlay.Close();
        }
        else
        {
            overlay.Skip();
        }

        // The ad has ended by now in both cases. One more Close must neither add a result nor
        // restore the sound again.
        overlay.Close();
        rig.Host.Step(5);

        Assert.Equal(new[] { expected }, rig.Results);
        Assert.False(overlay.IsShowing);
        Assert.Equal(1, rig.Audio.Restores);
    }

    /// <summary>
    /// The null button marks the splash, which has nothing to press here and ends by itself: 1 s
    /// plus 1.5 s is past its play time of 2 s.
    /// </summary>
    [Theory]
    [InlineData(AdsType.InterstitialAds, "AdClose")]
    [InlineData(AdsType.RewardedVideo, "AdSkip")]
    [InlineData(AdsType.Splash, null)]
    public void TheGameBehindAFullScreenAdStandsStillAndRunsOnAsBeforeOnceItEnds(AdsType type, string? button)
    {
        using var rig = new AdRig();
        var overlay = AdOverlay.Build();
        rig.Host.Step();
        // The game's own slow motion is there before the ad and must be there after it.
        Engine.Runtime.Time.TimeScale = 0.5f;
        var outcomes = new List<SimAdOutcome>();

        overlay.ShowFullScreen(type, 2f, outcomes.Add);
        var before = Engine.Runtime.Time.TimeSinceStart;
        rig.Host.StepSeconds(1f);
        // TimeSinceStart follows the time scale, so an unchanged value after a stepped second
        // means the game stood still.
        Assert.Equal(before, Engine.Runtime.Time.TimeSinceStart);

        if (button is null)
        {
            rig.Host.StepSeconds(1.5f);
        }
        else
        {
            rig.Host.Click(Engine.Runtime.SceneObject.Find(button)!.RectTransform!.ScreenRect.Center);
        }

        Assert.Single(outcomes);
        Assert.False(overlay.IsShowing);
        // The overlay must put back the scale it found. Setting it to 1 would wipe out the slow
        // motion.
        Assert.Equal(0.5f, Engine.Runtime.Time.TimeScale);
        before = Engine.Runtime.Time.TimeSinceStart;
        rig.Host.StepSeconds(1f);
        // One second at a scale of 0.5 gives about 0.5 s of game time; the range leaves room for
        // whole frames.
        Assert.InRange(Engine.Runtime.Time.TimeSinceStart - before, 0.4f, 0.6f);
    }

    [Fact]
    public void AnOverlayTakenAwayMidAdLetsTheGameRunOn()
    {
        using var rig = new AdRig();
        var overlay = AdOverlay.Build();
        rig.Host.Step();
        overlay.ShowFullScreen(AdsType.InterstitialAds, 5f, _ => { });
        rig.Host.Step();

        // The ad has most of its 5 seconds left and no button is pressed, so the removal itself
        // has to let the time run again.
        Engine.Runtime.SceneObject.Destroy(overlay.SceneObject);
        rig.Host.Step();
        var before = Engine.Runtime.Time.TimeSinceStart;
        rig.Host.StepSeconds(1f);

        Assert.True(Engine.Runtime.Time.TimeSinceStart > before);
    }

    [Fact]
    public void TheBannerStripTakesNoTapsFromTheButtonsUnderIt()
    {
        using var rig = new AdRig();
        var overlay = AdOverlay.Build();
        var canvas = UiKit.Canvas("Menu", 0);
        var button = UiKit.Button(canvas, "BottomButton", new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(300f, 200f), "Close");
        var taps = 0;
        button.Clicked += () => taps++;
        overlay.ShowBanner();
        rig.Host.Step(2);

        var strip = Engine.Runtime.SceneObject.Find("AdBanner")!.RectTransform!.ScreenRect;
        var under = button.RectTransform.ScreenRect;
        Assert.True(strip.Overlaps(under));
        // The x comes from the button and the y from the strip, so the tap lands where the two
        // overlap. The assertion above makes sure that they do.
        rig.Host.Click(new System.Numerics.Vector2(under.Center.X, strip.Center.Y));

        Assert.Equal(1, taps);
        Assert.True(overlay.BannerShown);
    }
}
