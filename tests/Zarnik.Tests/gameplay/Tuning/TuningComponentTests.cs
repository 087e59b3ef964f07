/*
 * Runs the tuning components TestController and TestForce in a headless host and judges them by
 * where the object ends up and which way it faces. The drag test feeds touches through the real
 * InputManager, which shares the static DragProcessor with other tests, so that state is cleared
 * before and after.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Tuning;
using Xunit;

namespace Zarnik.Tests.Gameplay.Tuning;

public sealed class TuningComponentTests
{
    /// <summary>
    /// Zero degrees faces +Z and 90 faces +X, since X is passed to Atan2 first; a forward of (0.5,
    /// 0, 0.866) gives 30.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    // The twin has no root-motion check: an animator that moves the doll itself does not stop the run.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestController_WithoutATouchRunsForwardAndKeepsItsHeading(bool rootMotion)
    {
        using var host = new HeadlessHost();
        var doll = new SceneObject("Doll");
        doll.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        doll.AddComponent<Animator>().ApplyRootMotion = rootMotion;
        doll.AddComponent<TestController>();

        host.StepSeconds(1f);

        Assert.Equal(30f, Heading(doll.Transform), 2);
        // One second at 1.8 units per second along a heading of 30 degrees ends near (0.9, 0,
        // 1.56); the 0.1 tolerance leaves room for stepping by frames.
        var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad)) * 1.8f;
        Assert.True(Vector3.Distance(expected, doll.Transform.Position) < 0.1f, $"at {doll.Transform.Position}");
    }

    [Fact]
    public void TestController_ADragToTheRightThroughTheInputFeedTurnsTheDollRight()
    {
        using var host = new HeadlessHost();
        DragProcessor.IsStopEvent = false;
        DragProcessor.ClearAll();
        try
        {
            new SceneObject("InputManager").AddComponent<InputManager>();
            var doll = new SceneObject("Doll");
            doll.AddComponent<TestController>();
            // The input manager and the controller get a frame to start before the finger goes
            // down.
            host.Step();

            var at = new Vector2(270f, 400f);
            host.Input.SetTouch(0, at, down: true);
            host.Step();
            // Six moves of 15 take the finger from x 270 to 360 at a constant height, a drag
            // purely to the right, hence the expected heading of 90.
            for (var i = 1; i <= 6; i++)
            {
                host.Input.SetTouch(0, at + new Vector2(15f * i, 0f), down: true);
                host.Step();
            }

            // The finger stays down here, giving the doll time to finish its turn.
            host.StepSeconds(0.5f);

            Assert.Equal(90f, Heading(doll.Transform), 0);
        }
        finally
        {
            DragProcessor.ClearAll();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestForce_PushesAlongTheObjectsForwardOnlyWhileRefreshIsSet(bool refresh)
    {
        using var host = new HeadlessHost();
        var box = new SceneObject("Box");
        box.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>().UseGravity = false;
        var push = box.AddComponent<TestForce>();
        push.useSelfRotate = true;
        push.userRefresh = refresh;
        // Starts as world up, which differs from the box's forward (+X after the 90 degree turn),
        // so the assertions can tell whether the component replaced it.
        push.foreceAixs = Vector3.UnitY;

        host.StepSeconds(0.5f);

        var p = box.Transform.Position;
        if (refresh)
        {
            Assert.True(p.X > 0.5f && MathF.Abs(p.Y) < 1e-3f && MathF.Abs(p.Z) < 1e-3f, $"at {p}");
            Assert.Equal(1f, push.foreceAixs.X, 3);
        }
        else
        {
            Assert.Equal(Vector3.Zero, p);
            Assert.Equal(Vector3.UnitY, push.foreceAixs);
        }
    }
}
