using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Xunit;
using Zarnik.Tests.Gameplay.Crowd;

namespace Zarnik.Tests.Scenes;

/// <summary>The crowd match's start, read at the frame the leaders may first move.</summary>
public sealed class CrowdFairStartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void EveryLeaderFindsTheSameFreeFollowersBesideItAtTheStart(int seed)
    {
        using var run = new CrowdMatchRun(seed: seed);
        var leaders = RunToStart(run);

        // Each free follower counts for the leader it stands nearest to: every leader has as many, as near.
        var nearestTo = new int[leaders.Count];
        var farthest = 0f;
        foreach (var follower in SceneObject.FindAll<Follower>())
        {
            Assert.Null(follower.Leader);
            var at = follower.Transform.Position;
            var best = 0;
            for (var i = 1; i < leaders.Count; i++)
            {
                if (Flat(leaders[i].Transform.Position - at) < Flat(leaders[best].Transform.Position - at))
                {
                    best = i;
                }
            }

            nearestTo[best]++;
            farthest = MathF.Max(farthest, Flat(leaders[best].Transform.Position - at));
        }

        Assert.True(nearestTo[0] > 0, "no free follower before the start");
        Assert.All(nearestTo, n => Assert.Equal(nearestTo[0], n));
        Assert.InRange(farthest, 0f, 9f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void NoRivalStartsWithinReachOfThePlayerAndNobodyLeadsAnyoneYet(int seed)
    {
        using var run = new CrowdMatchRun(seed: seed);
        var leaders = RunToStart(run);
        var player = leaders.Single(l => l.InGameData!.IsSelfPlayer);

        foreach (var rival in leaders.OfType<AIPlayerController>())
        {
            // A rival's reach: what its sensor sees, and the run it makes while the player takes the start in.
            var sensor = rival.targetSensor!.SceneObject.GetComponent<SphereCollider>()!.Radius;
            var reach = sensor + (rival.navMeshAgent!.Speed * 0.25f);
            Assert.True(Flat(rival.Transform.Position - player.Transform.Position) > reach, $"{rival.InGameData!.PlayerName} starts within {reach} of the player");
        }

        Assert.All(leaders, l => Assert.Equal(0, l.CurrentLevel));
    }

    // Steps to the frame the start event is delivered, before any leader has moved.
    private static List<PlayerController> RunToStart(CrowdMatchRun run)
    {
        var started = false;
        EventManager.Instance!.AddListener<StartGameEvent>(_ => started = true);
        Assert.True(run.Harness.Host.StepUntil(() => started, 600));
        Assert.Equal(8, run.Level.Leaders.Count);
        return run.Level.Leaders.ToList();
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();
}
