/*
 * Checks how one finger's movement is told apart as swipe, tap or double tap. Most tests use
 * Gesture, which subscribes to the events, plays a touch of three frames and returns the names of
 * the events in the order they fired. Tests that depend on timing or on a finger that changes its
 * way feed the touches themselves. Settings of the component are changed before the touch begins.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Input;
using Xunit;

namespace Zarnik.Tests.Gameplay.Input;

public sealed class TouchInputTests
{
    // Fed through the input feed: the finger goes down at the start, moves in one frame, and is lifted.
    private static List<string> Gesture(HeadlessHost host, TouchInput gestures, Vector2 from, Vector2 to)
    {
        var seen = new List<string>();
        gestures.OnSwipe += d => seen.Add(d.ToString());
        gestures.OnSingleTap += () => seen.Add("SingleTap");
        host.Input.SetTouch(0, from, down: true);
        host.Step();
        host.Input.SetTouch(0, to, down: true);
        host.Step();
        host.Input.SetTouch(0, to, down: false);
        host.Step();
        return seen;
    }

    /// <summary>
    /// At 320 dots per inch a tenth of an inch is 32 pixels, so 31 is a tap and 33 a swipe. With a
    /// density of 0 the limit is 10 pixels, and a movement of exactly 10 already counts as a swipe.
    /// </summary>
    [Theory]
    [InlineData(320f, 31f, "SingleTap")]
    [InlineData(320f, 33f, "Right")]
    [InlineData(0f, 9f, "SingleTap")]
    [InlineData(0f, 10f, "Right")]
    public void AMovementIsASwipeOnlyFromATenthOfAnInch(float dpi, float pixels, string expected)
    {
        // The density is a static setting, so it is put back in the finally block even when an
        // assertion fails.
        var before = Screen.Dpi;
        try
        {
            using var host = new HeadlessHost();
            Screen.SetDpi(dpi);
            var gestures = new SceneObject("Touch").AddComponent<TouchInput>();

            var seen = Gesture(host, gestures, new Vector2(100f, 100f), new Vector2(100f + pixels, 100f));

            Assert.Equal([expected], seen);
        }
        finally
        {
            Screen.SetDpi(before);
        }
    }

    /// <summary>
    /// With equal movement and no weights, Up wins over Right and Down over Left. A horizontal
    /// weight of 10 tips the first tie to Right, and a downward weight of 50 lets 30 pixels down
    /// beat 40 to the right. Zero weights still let the longer side win, as in the Left case, so a
    /// weight is not a plain factor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 40f, 40f, "Up")]
    [InlineData(0f, 10f, 0f, 40f, 40f, "Right")]
    [InlineData(0f, 0f, 0f, -40f, -40f, "Down")]
    [InlineData(0f, 0f, 0f, -40f, 10f, "Left")]
    [InlineData(0f, 0f, 50f, 40f, -30f, "Down")]
    public void TheDirectionIsTheBestWeightedScoreAndATieKeepsTheEarlier(float up, float horizontal, float down, float dx, float dy, string expected)
    {
        using var host = new HeadlessHost();
        var gestures = new SceneObject("Touch").AddComponent<TouchInput>();
        gestures.swipeUpwardsWeight = up;
        gestures.swipeHorizontalWeight = horizontal;
        gestures.swipeDownwardsWeight = down;

        var seen = Gesture(host, gestures, new Vector2(200f, 200f), new Vector2(200f + dx, 200f + dy));

        Assert.Equal([expected], seen);
    }

    [Fact]
    public void FourQuickTapsMakeTwoDoubleTaps()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var gestures = new SceneObject("Touch").AddComponent<TouchInput>();
        var seen = new List<(string Kind, int Tap)>();
        var tap = 0;
        gestures.OnSingleTap += () => seen.Add(("Single", tap));
        gestures.OnDelayedSingleTap += () => seen.Add(("Delayed", tap));
        gestures.OnDoubleTap += () => seen.Add(("Double", tap));
        // Moves the clock well away from zero before the first tap, so that tap is not measured
        // against the start of time.
        host.StepSeconds(2f);

        // Releases at t, t + 0.2, t + 0.35 and t + 0.5 (each touch lasts one frame).
        foreach (var gap in new[] { 0f, 0.2f, 0.15f, 0.15f })
        {
            if (gap > 0f)
            {
                // The frame in which the finger is down takes 0.05 seconds of the gap, so the wait
                // is shorter by that much.
                host.StepSeconds(gap - 0.05f);
            }

            tap++;
            host.Input.SetTouch(0, new Vector2(50f, 50f), down: true);
            host.Step();
            host.Input.SetTouch(0, new Vector2(50f, 50f), down: false);
        }

        host.Step();

        // Delayed carries tap 1, so it fired before the second touch began, and yet the second tap
        // still made a double. Tap 3 makes none although it follows quickly, because tap 2 was
        // used up by the first pair; tap 4 then pairs with tap 3.
        Assert.Equal(
            [("Single", 1), ("Delayed", 1), ("Single", 2), ("Double", 2), ("Single", 3), ("Single", 4), ("Double", 4)],
            seen);
    }

    [Fact]
    public void ASwipeIsRecognisedWhileMovingAndTheTouchThenMakesNoTap()
    {
        using var host = new HeadlessHost();
        var gestures = new SceneObject("Touch").AddComponent<TouchInput>();
        var seen = new List<string>();
        gestures.OnSwipe += d => seen.Add(d.ToString());
        gestures.OnSingleTap += () => seen.Add("SingleTap");
        host.Input.SetTouch(0, new Vector2(100f, 100f), down: true);
        host.Step();
        host.Input.SetTouch(0, new Vector2(100f, 130f), down: true);
        host.Step();
        Assert.Equal(["Up"], seen);

        // The finger returns to where it started before it is lifted. Measured from start to end
        // this would look like a tap, and the way back like a swipe down, but the touch has
        // already given its one gesture.
        host.Input.SetTouch(0, new Vector2(100f, 100f), down: true);
        host.Step();
        host.Input.SetTouch(0, new Vector2(100f, 100f), down: false);
        host.Step();

        Assert.Equal(["Up"], seen);
    }

    [Fact]
    public void WithoutAcceptInputNothingIsReported()
    {
        using var host = new HeadlessHost();
        var gestures = new SceneObject("Touch").AddComponent<TouchInput>();
        host.Step();
        gestures.AcceptInput = false;

        // The same still touch would give a single tap if input were accepted, so an empty list is
        // the effect of the flag.
        var seen = Gesture(host, gestures, new Vector2(100f, 100f), new Vector2(100f, 100f));

        Assert.Empty(seen);
    }
}
