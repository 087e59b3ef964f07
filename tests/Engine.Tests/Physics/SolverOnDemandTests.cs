/*
 * Follows kinematic spheres that ask to stay out of the solver until a dynamic body exists or they
 * turn dynamic themselves. A null Body on the rigid body is the sign that it has not joined. Tests
 * move the spheres through their transforms, one small shift before each step, and check that
 * contacts and speed are reported either way.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Kinematic bodies that join the solver only once the world has something for them to push or hold.</summary>
public sealed class SolverOnDemandTests
{
    /// <summary>
    /// With a radius of 0.4 each, two of these touch while their centres are less than 0.8 apart.
    /// </summary>
    private static (SceneObject Obj, RigidBody Body, ContactCounter Counter) Kinematic(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.SolverOnDemand = true;
        rb.UseGravity = false;
        return (obj, rb, obj.AddComponent<ContactCounter>());
    }

    [Fact]
    public void AloneTheyStayOutOfTheSolverYetTouchAndReportTheirSpeed()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (mover, rb, counter) = Kinematic("Mover", new Vector3(-2f, 0f, 0f));
        var (_, still, _) = Kinematic("Still", Vector3.Zero);
        host.Step();

        // The mover goes from -2 to 2 in steps of 0.04, straight through the still sphere. It
        // enters contact near -0.8 and leaves near 0.8, hence one enter and one exit, at a speed
        // of 0.04 / 0.02 = 2.
        for (var i = 0; i < 100; i++)
        {
            mover.Transform.Position += new Vector3(0.04f, 0f, 0f);
            host.Step();
        }

        Assert.Null(rb.Body);
        Assert.Null(still.Body);
        Assert.Equal(1, counter.CollisionEnter);
        Assert.Equal(1, counter.CollisionExit);
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Fact]
    public void ADynamicBodyBringsThemInAndTheyPushIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (mover, rb, _) = Kinematic("Mover", new Vector3(-2f, 0f, 0f));
        host.Step(5);
        Assert.Null(rb.Body);

        // The dynamic ball arrives only after the mover was seen outside the solver, so the later
        // non-null Body is owed to the ball.
        var ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<RigidBody>().UseGravity = false;
        // 75 shifts carry the mover from -2 to 1, past the ball's starting place at the origin, so
        // a ball that is really pushed ends well beyond 0.3.
        for (var i = 0; i < 75; i++)
        {
            mover.Transform.Position += new Vector3(0.04f, 0f, 0f);
            host.Step();
        }

        Assert.NotNull(rb.Body);
        Assert.True(ball.Transform.Position.X > 0.3f, $"the ball stayed at {ball.Transform.Position.X}");
    }

    [Fact]
    public void TurnedDynamicItFallsOnFromItsSpeed()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var (mover, rb, _) = Kinematic("Mover", Vector3.Zero);
        for (var i = 0; i < 10; i++)
        {
            mover.Transform.Position += new Vector3(0.04f, 0f, 0f);
            host.Step();
        }

        // Gravity is off, so the speed of 2 read after the switch can only be the one carried over
        // from the kinematic motion.
        rb.IsKinematic = false;
        host.Step();

        Assert.NotNull(rb.Body);
        Assert.Equal(2f, rb.Velocity.X, 2);
    }
}
