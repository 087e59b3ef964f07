/*
 * Exercises path finding, refusal, warping and avoidance of NavAgent on a small walled floor. Box
 * and Arena lay out the colliders and the NavArea, and Arena runs a frame before handing the area
 * back. The tests then add agents or obstacles, step once so these take part, and ask for
 * destinations. Movement is judged by sampling transforms after each further step.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private static SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A 20 x 20 floor with a wall across it (open at the +x end) and a tall closed pen in one corner.</summary>
    private static NavArea Arena(HeadlessHost host)
    {
        // The floor is one unit thick and centred at y = -0.5, so its top lies at y = 0, the
        // height used for walkers and targets.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Spans x from -10 to 6 (centre -2, half width 8), which leaves a gap from x = 6 to the
        // floor's edge at x = 10.
        Box("Wall", new Vector3(-2f, 1f, 0f), new Vector3(16f, 2f, 0.5f));
        // The four pen walls overlap at their corners and enclose x and z from -8.8 to -5.2,
        // leaving no opening for a path.
        Box("PenN", new Vector3(-7f, 1f, -5f), new Vector3(4f, 2f, 0.4f));
        Box("PenS", new Vector3(-7f, 1f, -9f), new Vector3(4f, 2f, 0.4f));
        Box("PenW", new Vector3(-9f, 1f, -7f), new Vector3(0.4f, 2f, 4f));
        Box("PenE", new Vector3(-5f, 1f, -7f), new Vector3(0.4f, 2f, 4f));
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Min = new Vector3(-10f, -1f, -10f);
        area.Max = new Vector3(10f, 3f, 10f);
        area.CellSize = 0.25f;
        // Runs one frame with the colliders in place. Anything a test creates before calling Arena
        // is therefore present in that frame, which the test with the bystander relies on.
        host.Step();
        return area;
    }

    [Fact]
    public void AgentWalksAroundTheWallToAReachablePoint()
    {
        using var host = new HeadlessHost();
        Arena(host);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-4f, 0f, -3f);
        var agent = walker.AddComponent<NavAgent>();
        agent.Speed = 4f;
        host.Step();

        var target = new Vector3(-4f, 0f, 3f);
        Assert.True(agent.SetDestination(target));
        Assert.False(agent.PathPending);
        // The straight line is 6 units long, but rounding the wall's end near x = 6 takes about 2
        // x 10.4 = 21, so a limit of 12 rules out a path through the wall.
        Assert.True(agent.RemainingDistance > 12f, $"remaining {agent.RemainingDistance}");
        var maxZ = 0f;
        var crossedAt = 0f;
        // The loop ends on arrival, when the path is dropped; the cap of 600 frames keeps a stuck
        // agent from hanging the test.
        for (var i = 0; i < 60 * 10 && agent.HasPath; i++)
        {
            var before = walker.Transform.Position;
            host.Step();
            var after = walker.Transform.Position;
            // Catches the frame in which z goes from negative to zero or more, which is where the
            // walker passes the wall's centre line.
            if (before.Z < 0f && after.Z >= 0f)
            {
                crossedAt = after.X;
            }

            maxZ = MathF.Max(maxZ, after.Z);
        }

        Assert.True(Vector3.Distance(walker.Transform.Position, target) < 0.2f, $"at {walker.Transform.Position}");
        // The wall ends at x = 6, so a larger x means the gap was used. Had no crossing been seen,
        // crossedAt would still be 0 and this would fail.
        Assert.True(crossedAt > 6f, $"crossed the wall line at x = {crossedAt}");
        Assert.Equal(0f, agent.RemainingDistance);
    }

    /// <summary>
    /// The points lie inside the closed pen, beyond the area's edge at x = 10, and in the middle of
    /// the wall.
    /// </summary>
    [Theory]
    [InlineData(-7f, -7f)]
    [InlineData(30f, 0f)]
    [InlineData(-2f, 0f)]
    public void UnreachablePointsAreRefused(float x, float z)
    {
        using var host = new HeadlessHost();
        Arena(host);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(4f, 0f, 4f);
        var agent = walker.AddComponent<NavAgent>();
        host.Step();

        Assert.False(agent.SetDestination(new Vector3(x, 0f, z)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void ACarvingObstacleClosesTheGap()
    {
        using var host = new HeadlessHost();
        Arena(host);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(-4f, 0f, -3f);
        var agent = walker.AddComponent<NavAgent>();
        host.Step();
        // Proves the route exists before the plug is placed, so the later refusal can be put down
        // to the obstacle.
        Assert.True(agent.SetDestination(new Vector3(-4f, 0f, 3f)));
        agent.ResetPath();

        var plug = new SceneObject("Plug");
        plug.Transform.Position = new Vector3(8f, 0f, 0f);
        // Centred on x = 8 with a width of 4.5, it covers 5.75 to 10.25 and so overlaps both the
        // wall's end at 6 and the floor's edge at 10.
        plug.AddComponent<NavObstacle>().Size = new Vector3(4.5f, 2f, 1f);
        host.Step();
        Assert.False(agent.SetDestination(new Vector3(-4f, 0f, 3f)));

        // Deactivating the object, without destroying it, must open the gap again after a frame.
        plug.SetActive(false);
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(-4f, 0f, 3f)));
    }

    [Fact]
    public void WarpPlacesTheAgentAndDropsItsPath()
    {
        using var host = new HeadlessHost();
        Arena(host);
        var walker = new SceneObject("Walker");
        var agent = walker.AddComponent<NavAgent>();
        host.Step();
        agent.SetDestination(new Vector3(5f, 0f, 5f));

        Assert.True(agent.Warp(new Vector3(3f, 0f, -3f)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(3f, 0f, -3f), walker.Transform.Position);
        // x = 50 is far outside the area, whose limit is 10, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));
    }

    [Fact]
    public void TwoAgentsCrossingKeepApart()
    {
        using var host = new HeadlessHost();
        Arena(host);
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(2f, 0f, 5f);
        var agentA = a.AddComponent<NavAgent>();
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(8f, 0f, 5f);
        var agentB = b.AddComponent<NavAgent>();
        host.Step();
        agentA.SetDestination(new Vector3(8f, 0f, 5f));
        agentB.SetDestination(new Vector3(2f, 0f, 5f));

        // Starts at the largest float so that the first sampled distance replaces it.
        var closest = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }

        // Still agents would keep apart as well: both must have got past each other to the far side.
        Assert.True(closest > 0.15f, $"closest {closest}");
        // A starts at x = 2 and B at x = 8 on the same line. Passing 6 and 4 puts each beyond the
        // midpoint at 5, on the other's side.
        Assert.True(a.Transform.Position.X > 6f, $"A at {a.Transform.Position}");
        Assert.True(b.Transform.Position.X < 4f, $"B at {b.Transform.Position}");
    }

    [Fact]
    public void AgentsStepAroundAStandingObstacleThatDoesNotCarve()
    {
        using var host = new HeadlessHost();
        Arena(host);
        var post = new SceneObject("Standing doll");
        post.Transform.Position = new Vector3(5f, 0f, 5f);
        var obstacle = post.AddComponent<NavObstacle>();
        // Without carving, the walkable area stays whole, so the straight path from x = 2 to 8
        // runs through the post at x = 5 and the agent has to steer around it while walking.
        obstacle.Carve = false;
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(2f, 0f, 5f);
        var agent = walker.AddComponent<NavAgent>();
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 5f)));

        var closest = float.MaxValue;
        for (var i = 0; i < 240 && agent.HasPath; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(walker.Transform.Position, post.Transform.Position));
        }

        Assert.True(closest > 0.35f, $"closest {closest}");
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(8f, 0f, 5f)) < 0.3f);
    }

    [Fact]
    public void FiguresStandingAboutWhenTheAreaIsBuiltAreNotBakedIn()
    {
        using var host = new HeadlessHost();
        // Both figures must exist before Arena runs its frame; created later, they would not test
        // what the area takes in when it is built.
        var bystander = new SceneObject("Bystander");
        bystander.Transform.Position = new Vector3(5f, 0f, 5f);
        bystander.AddComponent<CharacterController>();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(6f, 0.5f, -5f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>().IsKinematic = true;
        Arena(host);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(2f, 0f, 5f);
        var agent = walker.AddComponent<NavAgent>();
        host.Step();

        // The targets are the very spots where the bystander and the crate stand, so either would
        // be refused if its shape had been cut out of the area.
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, -5f)));
    }
}
