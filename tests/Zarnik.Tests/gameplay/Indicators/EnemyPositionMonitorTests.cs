/*
 * Exercises the monitor that marks off-screen targets with indicators at the edge of the view. The
 * constructor builds a tagged main camera, a canvas and the indicator rig under the host. Tests
 * then enable the monitor, register fake targets through Add, step the host and inspect the active
 * indicators through Shown. A target's position is evaluated in one frame and its indicator is
 * laid out in the next, which is why tests step twice before they look.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Gameplay.Indicators;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Indicators;

/// <summary>A camera 12 units above the origin looking straight down, the centre leader at the origin.</summary>
public sealed class EnemyPositionMonitorTests : IDisposable
{
    /// <summary>
    /// Created by the field initialiser, which runs before the constructor body, so the host exists
    /// when the scene objects are built. xUnit makes a new instance of the class for each test, so
    /// targets do not carry over.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly EnemyPositionMonitor monitor;
    private readonly Camera camera;

    public EnemyPositionMonitorTests()
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 12f, 0f);
        // The view runs straight down, parallel to the Y axis, so Y cannot serve as the up
        // direction. With Z as up, world X runs across the screen and world Z runs up it.
        cameraObj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var canvas = new SceneObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        monitor = IndicatorRig.Build(canvas.Transform);
        monitor.centerTarget = new SceneObject("Leader").Transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The hue goes into both colours at different channels, so targets with different hues can be
    /// told apart by icon as well as by label.
    /// </summary>
    private Target Add(float x, float z, int followers, float hue)
    {
        var target = new Target
        {
            TargetPosition = new Vector3(x, 3f, z),
            FollowersAmount = followers,
            ColorConfig = new MonitorColors(new Color(hue, 0.2f, 0.3f), new Color(0.9f, hue, 0.1f)),
        };
        monitor.AddTarget(target);
        return target;
    }

    private List<EnemyMonitorItem> Shown() => monitor.Items.Where(i => i.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void ThreeLeadersOffScreenAndFourOnShowExactlyThreeIndicatorsInTheirColoursWithTheirCounts()
    {
        monitor.EnableMonitor = true;
        var off = new[] { Add(40f, 0f, 12, 0.1f), Add(-40f, 5f, 7, 0.5f), Add(0f, 60f, 31, 0.9f) };
        var on = new[] { Add(1f, 1f, 3, 0.2f), Add(-1f, 2f, 4, 0.3f), Add(0f, -2f, 5, 0.4f), Add(2f, 0f, 6, 0.6f) };
        host.Step(2);

        var shown = Shown();
        Assert.Equal(3, shown.Count);
        // Relies on order: the off-screen targets were registered first, and their indicators
        // appear in the order of registration.
        for (var i = 0; i < off.Length; i++)
        {
            Assert.Equal(off[i].ColorConfig.bgColor, shown[i].icon!.Color);
            Assert.Equal(off[i].ColorConfig.bgColor, shown[i].arrow!.Color);
            Assert.Equal(off[i].ColorConfig.TextLable, shown[i].amountLabel!.Color);
            Assert.Equal(off[i].FollowersAmount.ToString(), shown[i].amountLabel!.text);
            Assert.False(off[i].Visible);
        }

        // Targets start out visible, so this shows that the monitor did not mark the on-screen
        // ones as hidden.
        Assert.All(on, t => Assert.True(t.Visible));
    }

    [Fact]
    public void IndicatorsStandInsideTheAllowedAreaWithTheArrowTowardTheTarget()
    {
        monitor.EnableMonitor = true;
        monitor.viewPortRange = new Vector4(0.1f, 0.9f, 0.2f, 0.8f);
        Add(50f, 0f, 1, 0.1f);
        host.Step(2);

        var item = Shown().Single();
        var rect = (RectTransform)item.Transform;
        // The target lies far to the right, so the indicator's X stops at 0.9, the second
        // component of the range, while Y stays at the middle of the view.
        Assert.Equal(new Vector2(0.9f, 0.5f), rect.AnchorMin);
        Assert.Equal(item.distance * 0.5f, item.directionItem!.LocalPosition.X, 3);
        // Turns the arrow's own up direction by its rotation. An X of 1 means that it points
        // right, toward the target.
        var up = Vector3.Transform(Vector3.UnitY, item.directionItem.LocalRotation);
        Assert.Equal(1f, up.X, 3);
    }

    [Fact]
    public void AnIndicatorShowsOneFrameAfterItsTargetLeftAndHidesOneFrameAfterItCameBack()
    {
        monitor.EnableMonitor = true;
        var target = Add(0f, 0f, 1, 0.1f);
        host.Step(2);
        Assert.Empty(Shown());

        target.TargetPosition = new Vector3(40f, 0f, 0f);
        host.Step();
        // The target is already known to be out of view, but the layout of this frame still used
        // the result of the frame before.
        Assert.Empty(Shown());
        Assert.False(target.Visible);
        host.Step();
        Assert.Single(Shown());

        target.TargetPosition = Vector3.Zero;
        host.Step();
        Assert.Single(Shown());
        host.Step();
        Assert.Empty(Shown());
    }

    [Fact]
    public void SwitchingOffHidesEveryIndicatorAtOnceAndNothingIsLaidOutWhileOff()
    {
        monitor.EnableMonitor = true;
        Add(40f, 0f, 1, 0.1f);
        Add(-40f, 0f, 2, 0.2f);
        host.Step(2);
        Assert.Equal(2, Shown().Count);

        monitor.EnableMonitor = false;
        // No step lies between the switch and this check, so the setter itself has to hide the
        // indicators. The steps that follow show that the targets, still registered and off
        // screen, do not bring them back.
        Assert.Empty(Shown());
        host.Step(3);
        Assert.Empty(Shown());
    }

    [Fact]
    public void ATargetBehindTheCameraIsOffScreenThoughItsMirroredProjectionFallsInside()
    {
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        // The point lies 10 units behind the camera on its viewing axis. Dividing by a negative
        // depth mirrors it into the viewport, so the viewport range alone cannot tell it from a
        // point in front.
        var behind = new Vector3(0f, 0f, -20f);
        var mirrored = camera.WorldToViewportPoint(behind);
        Assert.InRange(mirrored.X, 0f, 1f);
        Assert.InRange(mirrored.Y, 0f, 1f);

        Assert.False(EnemyPositionMonitor.IsOnScreen(camera, behind));
        Assert.True(EnemyPositionMonitor.IsOnScreen(camera, Vector3.Zero));

        monitor.EnableMonitor = true;
        Add(0f, -20f, 4, 0.3f);
        host.Step(2);
        Assert.Single(Shown());
    }

    [Fact]
    public void RemovedTargetsGetNoIndicatorAndATargetIsRegisteredOnce()
    {
        monitor.EnableMonitor = true;
        var t = Add(40f, 0f, 1, 0.1f);
        // The second registration has to be ignored: one indicator is shown, and the single
        // removal below is enough to clear it.
        monitor.AddTarget(t);
        host.Step(2);
        Assert.Single(Shown());
        monitor.RemoveTarget(t);
        host.Step(2);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// A target whose position tests can change between frames. Visible can be changed from outside
    /// through ChangeVisibleState alone, so it reflects what the monitor reported.
    /// </summary>
    private sealed class Target : IPositionMonitorTarget
    {
        public int FollowersAmount { get; set; }

        public MonitorColors ColorConfig { get; set; }

        public Vector3 TargetPosition { get; set; }

        public PositionMonitorTargetType MonitorType => PositionMonitorTargetType.Enemy;

        public bool Visible { get; private set; } = true;

        public void ChangeVisibleState(bool visible) => Visible = visible;
    }
}
