/*
 * Drives rigid bodies through a headless world in 0.02 second steps and compares the outcome with
 * values worked out by hand. The cases cover free flight, the force modes, resting on static
 * ground, kinematic motion, ignored layers and non-finite input. Most of them step the world once
 * or more before acting on a body, then step again before reading it, since velocity and position
 * are results of a step. Tolerances leave room for stepwise integration and contact softness.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void ThrownBodyLandsWhereTheEquationsSay()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        const float height = 2f;
        var v = new Vector3(3f, 4f, 0f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, height, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = ball.AddComponent<RigidBody>();
        host.Step();
        rb.AddForce(v, ForceMode.VelocityChange);

        // Time to fall back to the ground from the launch height under gravity.
        const float g = 9.81f;
        // The later root of height + v.Y * t - g * t * t / 2 = 0. Here (4 + sqrt(16 + 39.24)) /
        // 9.81 is about 1.17 seconds, which puts the landing near x = 3.5.
        var t = (v.Y + MathF.Sqrt((v.Y * v.Y) + (2f * g * height))) / g;
        var landingX = v.X * t;
        var steps = 0;
        // There is no ground in the scene, so the loop ends when the centre passes y = 0. The cap
        // of 500 steps keeps a ball that never falls from hanging the test.
        while (ball.Transform.Position.Y > 0f && steps++ < 500)
        {
            host.Step();
        }

        // The ball covers 0.06 a step, so 0.15 allows about two steps of error.
        Assert.InRange(ball.Transform.Position.X, landingX - 0.15f, landingX + 0.15f);
    }

    /// <summary>
    /// A push of 10 on mass 2 over one 0.02 second step: Acceleration gives 10 * 0.02 = 0.2, Force
    /// also divides by mass for 0.1, Impulse divides by mass but ignores time for 5, and
    /// VelocityChange ignores both for 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 2f, 0.2f)]
    [InlineData(ForceMode.Force, 2f, 0.1f)]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float mass, float expected)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        host.Step();

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        host.Step();

        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void DynamicBodyComesToRestOnStaticGround()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();

        host.StepSeconds(3f);

        // The box is one unit high by default, so at rest on a surface at y = 0 its centre is near
        // 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndReportsItsSpeed()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        var rb = box.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        host.Step();

        // Nothing sets the velocity: it must come from the transform's movement, 0.02 per 0.02
        // second step, which is 1 unit a second. Ten such moves add up to 0.2.
        for (var i = 0; i < 10; i++)
        {
            box.Transform.Position += new Vector3(0.02f, 0f, 0f);
            host.Step();
        }

        Assert.Equal(0.2f, box.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 2);
    }

    [Fact]
    public void ABodyOnALayerThatIgnoresTheGroundFallsThroughIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Engine.Physics.Physics.IgnoreLayerCollision(PhysicsLayers.Player, PhysicsLayers.Block);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), PhysicsLayers.Block);
        var ghost = new SceneObject("Ghost") { Layer = PhysicsLayers.Player };
        ghost.Transform.Position = new Vector3(0f, 1f, 0f);
        ghost.AddComponent<BoxCollider>();
        ghost.AddComponent<RigidBody>();
        // The control: a body on the default layer over the same ground must land, which shows
        // that the ghost falls because of its layer and not because the ground is missing.
        var solid = new SceneObject("Solid");
        solid.Transform.Position = new Vector3(3f, 1f, 0f);
        solid.AddComponent<BoxCollider>();
        solid.AddComponent<RigidBody>();

        host.StepSeconds(2f);

        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.InRange(solid.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void AKinematicBodyMovedByItsTransformPushesADynamicOne()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var pusher = new SceneObject("Pusher");
        pusher.Transform.Position = new Vector3(-2f, 0.5f, 0f);
        pusher.AddComponent<BoxCollider>();
        pusher.AddComponent<RigidBody>().IsKinematic = true;
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        host.Step(5);

        // The pusher travels 3 units, from -2 to 1. Both boxes are one unit wide, so they touch
        // when it reaches -1, and the crate should end near 2.
        for (var i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.Step();
        }

        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        // Centres of touching boxes are 1 apart; 0.9 tolerates slight overlap but fails if the
        // pusher sinks into the crate.
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void NonFiniteInputIsRefusedWithoutBreakingTheWorld()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsTestScene.Ground(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var lost = new SceneObject("Lost");
        lost.AddComponent<SphereCollider>();
        var lostBody = lost.AddComponent<RigidBody>();
        var fine = new SceneObject("Fine");
        fine.Transform.Position = new Vector3(3f, 2f, 0f);
        fine.AddComponent<SphereCollider>();
        fine.AddComponent<RigidBody>();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-3f, 0f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        host.Step();

        // Three routes for bad numbers: a transform, a force and a character move. The lost body's
        // own fate is not checked, only that its neighbours carry on.
        lost.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        lostBody.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f), ForceMode.VelocityChange);
        cc.Move(new Vector3(float.NaN, 0f, 0f));
        host.StepSeconds(2f);

        Assert.InRange(fine.Transform.Position.Y, 0.4f, 0.6f);
        // Compared without tolerance, because a refused move must leave x untouched.
        Assert.Equal(-3f, walker.Transform.Position.X);
    }
}
