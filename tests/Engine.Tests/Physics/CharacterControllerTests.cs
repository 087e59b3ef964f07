/*
 * Covers CharacterController movement: falling off an edge, sliding along a wall and climbing
 * ledges. Walker calls SimpleMove with a constant speed in every update, so stepping the host is
 * enough to make a doll walk, while the wall test calls Move directly. PhysicsTestScene.Ground
 * supplies the solid boxes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private sealed class Walker : Component
    {
        public Vector3 Speed { get; set; } = new(0f, 0f, 2f);

        /// <summary>
        /// Needs a CharacterController on the same object; the tests add it before the Walker.
        /// </summary>
        protected override void OnUpdate() => GetComponent<CharacterController>()!.SimpleMove(Speed);
    }

    [Fact]
    public void WalkingOffAPlatformFalls()
    {
        using var host = new HeadlessHost(seed: 3);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var doll = new SceneObject("Doll");
        doll.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var cc = doll.AddComponent<CharacterController>();
        doll.AddComponent<Walker>();

        host.StepSeconds(0.5f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(doll.Transform.Position.Y, -0.05f, 0.1f);
        // Half a second at 2 units per second gives about 1 unit, with 0.2 allowed either way.
        Assert.InRange(doll.Transform.Position.Z, 0.8f, 1.2f);

        // The platform ends at z = 2; a second and a half later the doll is past it and well below.
        host.StepSeconds(1.5f);
        Assert.False(cc.IsGrounded);
        Assert.True(doll.Transform.Position.Z > 2.5f);
        Assert.True(doll.Transform.Position.Y < -1f, $"y = {doll.Transform.Position.Y}");
    }

    [Fact]
    public void MoveSlidesAlongAWallWithoutPassingIt()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.Ground(new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.5f));
        var doll = new SceneObject("Doll");
        var cc = doll.AddComponent<CharacterController>();
        host.Step();

        // A single move of 5 units would end beyond the wall, whose far face is at z = 2.25, so
        // the controller has to check the way and not just the end point.
        var flags = cc.Move(new Vector3(1f, 0f, 5f));

        Assert.True((flags & CollisionFlags.Sides) != 0);
        // The wall's near face is at 2 - 0.25 = 1.75; with the other terms the doll must stop
        // before z = 1.47.
        Assert.True(doll.Transform.Position.Z < 2f - 0.25f - 0.29f + 0.01f, $"z = {doll.Transform.Position.Z}");
        // The sideways part of the move, 1 unit, survives although the forward part is blocked.
        Assert.InRange(doll.Transform.Position.X, 0.9f, 1.1f);
    }

    // A ledge of the given height across the path at z = 1.5; the doll walks at it for two seconds.
    [Theory]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0.28f, 0.3f, true)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.2f, 0f, false)]
    public void WalkingClimbsOnlyLedgesUpToTheStepOffset(float ledge, float stepOffset, bool climbs)
    {
        using var host = new HeadlessHost(seed: 3);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
        // Centring the box at half its height puts its top at exactly y = ledge. In depth it runs
        // from z = 1.5 to 4.5, so a doll that climbs and walks about 4 units is still on it at the
        // end.
        PhysicsTestScene.Ground(new Vector3(0f, ledge / 2f, 3f), new Vector3(8f, ledge, 3f));
        var doll = new SceneObject("Doll");
        doll.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var cc = doll.AddComponent<CharacterController>();
        cc.StepOffset = stepOffset;
        doll.AddComponent<Walker>();

        host.StepSeconds(2f);

        var p = doll.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"z = {p.Z}");
            Assert.InRange(p.Y, ledge - 0.05f, ledge + 0.1f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.True(p.Z < 1.5f, $"z = {p.Z}");
            Assert.InRange(p.Y, -0.05f, 0.1f);
        }
    }
}
