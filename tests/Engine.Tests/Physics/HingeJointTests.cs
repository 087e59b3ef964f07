/*
 * Builds a door that hangs from its top edge on a hinge, pushes or releases it in a headless world
 * with 0.02 second steps, and reads back the hinge angle or the anchor position. The shared
 * builder switches limits and spring on or off, so a test enables just what it measures. Each test
 * opens its host before building the door, then steps the world and checks ranges rather than
 * exact values, because the simulation overshoots and settles over many steps.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class HingeJointTests
{
    /// <summary>
    /// The anchor sits half a unit above the door's centre, on the top edge of a box one unit high:
    /// with the door at y = 2 that is the world point (0, 2.5, 0). Gravity is off, so the door
    /// moves only by what a test adds.
    /// </summary>
    private static (HingeJoint Joint, SceneObject Door) Door(bool limits, bool spring)
    {
        var door = new SceneObject("Door");
        door.Transform.Position = new Vector3(0f, 2f, 0f);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 1f);
        var body = door.AddComponent<RigidBody>();
        body.UseGravity = false;
        var joint = door.AddComponent<HingeJoint>();
        joint.Axis = Vector3.UnitX;
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.UseLimits = limits;
        joint.Limits = new HingeLimits(-30f, 30f);
        joint.UseSpring = spring;
        joint.Spring = new HingeSpring(50f, 5f, 20f);
        return (joint, door);
    }

    [Fact]
    public void TheLimitsStopTheTurn()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (joint, door) = Door(limits: true, spring: false);
        host.Step();

        // 3 radians a second is about 172 degrees a second, so without limits the door would pass
        // 30 degrees in under 0.2 seconds. The range allows 2 degrees of overshoot and some
        // rebound.
        door.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(3f, 0f, 0f);
        host.StepSeconds(1f);

        Assert.InRange(joint.Angle, 20f, 32f);
    }

    [Fact]
    public void TheSpringPullsTowardItsTargetAngle()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (joint, _) = Door(limits: true, spring: true);

        host.StepSeconds(4f);

        // The range is the spring's third value, 20, give or take 5 degrees.
        Assert.InRange(joint.Angle, 15f, 25f);
    }

    [Fact]
    public void TheHingeKeepsItsAnchorInPlaceWhileTheDoorSwings()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (joint, door) = Door(limits: false, spring: false);
        door.GetComponent<RigidBody>()!.UseGravity = true;
        host.Step();
        door.GetComponent<RigidBody>()!.AngularVelocity = new Vector3(2f, 0f, 0f);

        // A door that never moved would keep its anchor too: the swing itself must show.
        var widest = 0f;
        // Keeps the worst distance over all 100 steps, so a drift that later corrects itself still
        // fails the test.
        var worstDrift = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            widest = MathF.Max(widest, MathF.Abs(joint.Angle));
            var anchor = door.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            worstDrift = MathF.Max(worstDrift, Vector3.Distance(anchor, new Vector3(0f, 2.5f, 0f)));
        }

        Assert.True(widest > 10f, $"swung at most {widest} degrees");
        Assert.True(worstDrift < 0.05f, $"anchor drifted {worstDrift}");
    }
}
