/*
 * Checks how a hinge spring is steered by another object's rotation, and how MoveBone turns held
 * keys into a push. The angle rule is tested directly through the static DriveAngle, then once
 * more through a live joint stepped by a headless host.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Scenery;
using Xunit;

namespace Zarnik.Tests.Gameplay.Scenery;

public sealed class HingePositionTests
{
    [Theory]
    [InlineData(350f, -90f, 90f, false, -10f)]
    [InlineData(40f, -30f, 30f, false, 25f)]
    [InlineData(40f, -30f, 30f, true, -25f)]
    [InlineData(300f, -30f, 30f, false, -25f)]
    [InlineData(10f, -30f, 30f, true, -10f)]
    public void DriveAngleWrapsToSignedDegreesStaysFiveInsideTheLimitsThenInverts(float target, float min, float max, bool inverse, float expected) =>
        Assert.Equal(expected, HingePosition.DriveAngle(target, new HingeLimits(min, max), inverse), 3);

    [Fact]
    public void EveryFrameTheHingeSpringTargetFollowsTheObjectKeepingItsForceAndDamper()
    {
        using var host = new HeadlessHost();
        var door = new SceneObject("Door");
        // The door stays inactive while it is wired, so HingePosition first becomes active with
        // both its joint and its target set.
        door.SetActive(false);
        door.AddComponent<RigidBody>();
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Limits = new HingeLimits(-30f, 30f);
        hinge.Spring = new HingeSpring(50f, 3f, 0f);
        var lever = new SceneObject("Lever");
        var follow = door.AddComponent<HingePosition>();
        follow.hj = hinge;
        follow.target = lever.Transform;
        door.SetActive(true);

        lever.Transform.LocalEulerAngles = new System.Numerics.Vector3(40f, 0f, 0f);
        host.Step();
        // 40 degrees is cut to 25, five inside the limit of 30. Only the angle is rounded; force
        // 50 and damper 3 must come through unchanged.
        Assert.Equal(new HingeSpring(50f, 3f, 25f), hinge.Spring with { TargetAngle = MathF.Round(hinge.Spring.TargetAngle, 3) });
    }

    [Fact]
    public void MoveBonePushesForTheFirstKeyInOrderWhenWAndSGoDownTogether()
    {
        using var host = new HeadlessHost();
        var bone = new SceneObject("Bone");
        var body = bone.AddComponent<RigidBody>();
        body.UseGravity = false;
        bone.AddComponent<MoveBone>();
        // With both keys down, summed pushes would cancel to zero and S winning would give a
        // negative Z, so a positive Z means W alone counted.
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.S, true);
        host.Step(3);
        Assert.True(body.Velocity.Z > 0f, $"pushed forward, velocity {body.Velocity}");
        Assert.Equal(0f, body.Velocity.X, 4);
    }
}
