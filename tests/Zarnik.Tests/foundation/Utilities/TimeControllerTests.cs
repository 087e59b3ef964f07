/*
 * Checks that TimeController combines named factors into the engine's Time.TimeScale. A
 * HeadlessHost supplies the engine, and one frame is stepped after adding the component, before
 * factors are set through it.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class TimeControllerTests
{
    [Fact]
    public void NamedFactorsMultiplyIntoTheEngineTimeScale()
    {
        using var host = new HeadlessHost();
        var controller = new SceneObject("time").AddComponent<TimeController>();
        host.Step();

        controller.SetTimeScale("slowmo", 0.5f);
        controller.SetTimeScale("pause-menu", 0.5f);
        Assert.Equal(0.25f, Time.TimeScale);

        // Setting a known name replaces its factor: 2 * 0.5 = 1. Multiplying onto the old value
        // would give 0.5.
        controller.SetTimeScale("slowmo", 2f);
        Assert.Equal(1f, Time.TimeScale);

        controller.RemoveTimeScale("slowmo");
        controller.RemoveTimeScale("pause-menu");
        // With no factor left the product is 1, so time runs at normal speed.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(controller, TimeController.GetInstance());
    }

    [Fact]
    public void UnknownNameOnlyWarns()
    {
        using var host = new HeadlessHost();
        var controller = new SceneObject("time").AddComponent<TimeController>();
        host.Step();
        controller.SetTimeScale("a", 0.5f);
        using var capture = new LogCapture();

        // Removing a name that was not set logs a warning and leaves the factor of a in force.
        controller.RemoveTimeScale("b");

        Assert.True(capture.Contains("Unknown time scale name: b"));
        Assert.Equal(0.5f, Time.TimeScale);
    }
}
