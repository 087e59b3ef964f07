/*
 * Covers two small helpers: the Rotate component, observed over simulated frames, and
 * BooleanEvent, called directly without a host.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class SmallComponentsTests
{
    [Fact]
    public void RotateTurnsAHundredDegreesPerSecondAboutUpByDefault()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var spinner = new SceneObject("coin").AddComponent<Rotate>();

        // Ten frames of 0.05 s make 0.5 s, or 50 degrees at 100 degrees per second; losing one
        // frame leaves 45, hence the range below.
        host.Step(10);

        // The first frame only takes the start angle through OnStart before its first update.
        Assert.InRange(spinner.angle.Y, 45f, 50.01f);
        Assert.Equal(spinner.angle.Y, spinner.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void BooleanEventCallsItsListenersInOrder()
    {
        var seen = new List<string>();
        var flyEvent = new BooleanEvent();
        flyEvent.AddListener(v => seen.Add("a" + v));
        // Kept in a variable because removal needs an equal delegate, and writing the lambda again
        // would create a different one.
        Action<bool> second = v => seen.Add("b" + v);
        flyEvent.AddListener(second);

        flyEvent.Invoke(true);
        flyEvent.RemoveListener(second);
        flyEvent.Invoke(false);

        Assert.Equal(["aTrue", "bTrue", "aFalse"], seen);
    }
}
