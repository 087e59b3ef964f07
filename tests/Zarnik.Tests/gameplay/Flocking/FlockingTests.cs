/*
 * Checks the steering of minions, boids and followers by placing a few scene objects by hand and
 * comparing the vectors they compute with worked-out numbers. Each test creates a HeadlessHost,
 * builds its objects while that host is alive and steps it, then calls a calculation directly or
 * reads the state that the frames left behind. Minions come from a shared helper that attaches the
 * wanted steering terms, while the boids and followers are set up inside their tests.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Flocking;
using Xunit;

namespace Zarnik.Tests.Gameplay.Flocking;

public sealed class FlockingTests
{
    /// <summary>
    /// Adds the MinionsItem before the terms, so each term joins an object that already carries it.
    /// Called without terms, it gives a plain neighbour whose position is all the separation tests
    /// need.
    /// </summary>
    private static MinionsItem Minion(float x, params Type[] terms)
    {
        var obj = new SceneObject($"Minion{x}");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        var minion = obj.AddComponent<MinionsItem>();
        foreach (var t in terms)
        {
            obj.AddComponent(t);
        }

        return minion;
    }

    /// <summary>
    /// The expected values fit a push of 10 that fades linearly with the squared distance: at 1.5
    /// it is 10 * (4 - 2.25) / (4 - 1) = 5.8333, and at 2 it reaches zero. The neighbour stands on
    /// the positive X side, so the push away from it is negative.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5.8333f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void SeparationPushesFullyWithinOneUnitFadingToNothingAtTwo(float distance, float push)
    {
        using var host = new HeadlessHost();
        var self = Minion(0f, typeof(Separation));
        host.Step();
        var result = self.GetComponent<Separation>()!.CalculateNeighborContribution([Minion(distance)]);
        Assert.Equal(-push, result.X, 3);
    }

    [Fact]
    public void SeparationSumsThePushesOfAllNeighbours()
    {
        using var host = new HeadlessHost();
        var self = Minion(0f, typeof(Separation));
        host.Step();
        // The pushes add up without averaging: 10 from the neighbour at 0.5, 5.8333 from the one
        // at 1.5 and nothing from the one at 3, which is out of range.
        var result = self.GetComponent<Separation>()!.CalculateNeighborContribution([Minion(-0.5f), Minion(-1.5f), Minion(-3f)]);
        Assert.Equal(10f + 5.8333f, result.X, 3);
    }

    [Fact]
    public void EmptyNeighbourListsSteerByNothingInsteadOfDividingByZero()
    {
        using var host = new HeadlessHost();
        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(0f, 0f, 20f);
        var minion = Minion(0f, typeof(Alignment), typeof(Cohesion), typeof(Separation));
        // An average over no neighbours would be 0 / 0, which is NaN in floats, so the term has to
        // return zero for an empty list.
        Assert.Equal(Vector3.Zero, minion.GetComponent<Alignment>()!.CalculateNeighborContribution([]));

        var boid = new SceneObject("Boid").AddComponent<BoidItem>();
        boid.leader = leader.Transform;
        boid.velocity = 2f;
        host.Step(30);

        // X needs its own NaN check. A NaN in Z would already fail the comparison below, since NaN
        // is greater than nothing, but a NaN in X would pass it unnoticed.
        Assert.False(float.IsNaN(boid.Transform.Position.X) || float.IsNaN(boid.Transform.Position.Z));
        Assert.True(boid.Transform.Position.Z > 0.5f, $"the boid heads for its leader, at {boid.Transform.Position}");
        Assert.Equal(Vector3.Zero, minion.Steering);
    }

    [Fact]
    public void FollowTermPointsAtTheSpotBehindTheLeaderWithItsForce()
    {
        using var host = new HeadlessHost();
        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(0f, 0f, 20f);
        var minion = Minion(0f, typeof(Follow));
        minion.GetComponent<Follow>()!.leader = leader.Transform;
        host.Step();
        var force = minion.GetComponent<Follow>()!.CalculateNeighborContribution(minion.neighbors);
        // The leader is 20 units ahead, yet the force has length 10, so the distance gives the
        // direction and not the strength. It still holds after the step above, in which the minion
        // has already moved forward.
        Assert.Equal(new Vector3(0f, 0f, 10f), force);
        Assert.True(minion.Transform.Position.Z > 0f);
    }

    /// <summary>
    /// Moving 1 unit between two steps is recorded as a velocity of 1. The look-ahead points lie at
    /// the position plus the whole velocity (1 + 1 = 2) and plus half of it (1 + 0.5 = 1.5). After
    /// a step without movement the velocity is zero, so the first point falls back onto the
    /// position.
    /// </summary>
    [Fact]
    public void BoidEntityNeverInitialisedStaysPutButKeepsItsMotionBookkeeping()
    {
        using var host = new HeadlessHost();
        var boid = new SceneObject("Boid").AddComponent<BoidEntity>();
        host.Step();
        boid.Transform.Position = new Vector3(1f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), boid.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), boid.m_Velocity);
        Assert.Equal(1f, boid.m_MaxVelocityReached);
        Assert.Equal(new Vector3(2f, 0f, 0f), boid.m_AheadSeeing);
        Assert.Equal(new Vector3(1.5f, 0f, 0f), boid.m_AheadSeeing2);
        host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), boid.m_AheadSeeing);
    }

    [Fact]
    public void BoidEntityTargetVectorWithNoNeighbourAndNoObstacleIsTwiceTheTargetDirectionPlusTheWanderOverSix()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var far = new SceneObject("Far").AddComponent<BoidEntity>();
        far.Transform.Position = new Vector3(100f, 0f, 0f);
        var boid = new SceneObject("Boid").AddComponent<BoidEntity>();
        host.Step();
        boid.Initialize([boid, far], [], 0.5f, 1f, 0.1f, 0f, 2f, 0f, 1f, 2f, 5f, target.Transform);

        // The target is 10 units away but counts as a unit direction with weight 2, and the sum is
        // divided by 6. The wander vector is read from the boid itself because its value is not
        // fixed by the test.
        var expected = ((2f * Vector3.UnitZ) + boid.m_RandomDirectionVector) / 6f;
        var actual = boid.ComputeTargetVector();
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
        // The boid was in the list handed to Initialize, so this shows that it is filtered out and
        // does not count itself as a neighbour.
        Assert.DoesNotContain(boid, boid.m_Entities);
    }

    [Fact]
    public void BoidEntityAnObstacleInTheWayAddsAvoidanceAndDividesByNine()
    {
        using var host = new HeadlessHost();
        var boid = new SceneObject("Boid").AddComponent<BoidEntity>();
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0.5f, 0f, 0f);
        host.Step();
        boid.Initialize([], [rock.Transform], 0.5f, 1f, 0f, 0f, 0f, 0f, 1f, 2f, 5f, null);
        // Overwritten after Initialize, so that no wander is left in the sum. With no target and
        // no neighbours either, avoidance is the one remaining part.
        boid.m_RandomDirectionVector = Vector3.Zero;

        Assert.True(boid.ComputeAvoidanceVector(out var away));
        Assert.Equal(new Vector3(-0.5f, 0f, 0f), away);
        // Avoidance has weight 3 and raises the divisor from 6 to 9, so the result here is -0.5 *
        // 3 / 9 = -0.1667 along X.
        Assert.Equal(away * 3f / 9f, boid.ComputeTargetVector());
    }

    [Fact]
    public void FollowerExSpreadsFromANeighbourInSightAndHeadsForTheLeaderOtherwise()
    {
        using var host = new HeadlessHost();
        var leader = new SceneObject("Leader");
        leader.Transform.Position = new Vector3(0f, 0f, 30f);
        var follower = new SceneObject("Follower").AddComponent<FollowerEx>();
        var near = new SceneObject("Near").AddComponent<FollowerEx>();
        near.Transform.Position = new Vector3(0f, 0f, 1f);
        host.Step();
        follower.leader = leader.Transform;
        // This is the cosine of 135 degrees, so the follower sees all but a quarter circle behind
        // its back. The neighbour at Z = 1 gives a cosine of 1 and is seen; at Z = -1 it gives -1
        // and is ignored.
        Assert.Equal(-0.7071f, follower.config.sightAngleCosine, 3);

        // The neighbour already stands one unit ahead, but it has no influence until it is added
        // to the follower's list.
        Assert.Equal(leader.Transform.Position, follower.ComputeTargetPosition());
        follower.others.Add(near);
        var target = follower.ComputeTargetPosition();
        Assert.True(target.Z < 0f && target.Z > -0.001f, $"a step back from the neighbour, {target}");

        near.Transform.Position = new Vector3(0f, 0f, -1f);
        Assert.Equal(leader.Transform.Position, follower.ComputeTargetPosition());
    }
}
