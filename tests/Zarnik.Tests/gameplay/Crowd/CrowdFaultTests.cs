/*
 * Exercises the edge cases of crowd behaviour: fleeing, chasing, picking up followers and
 * spawning. The constructor builds a small arena with events, an object pool, ground and a
 * navigation area, and Ai places a leader there with a chosen number of followers. Tests then feed
 * targets to a leader's sensor by hand and replace its random draw with fixed numbers, so that
 * each decision is repeatable. Leaders are built first and their draws set afterwards, because Ai
 * itself steps the host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Resources;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Gameplay.Crowd;

/// <summary>The faults the crowd rules would have as first written, each with the sound behaviour.</summary>
public sealed class CrowdFaultTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 4);
    private readonly EventManager events;
    /// <summary>
    /// Numbers the leaders made by Ai, giving each a distinct name within a test.
    /// </summary>
    private int placed;

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance per test. The ground box is 1 high
    /// and centred at -0.5, so its top lies at height 0, where leaders are placed. The navigation
    /// area ends at 55 on each side, 5 short of the ground's edge. The final step lets the new
    /// components start before a test uses them.
    /// </summary>
    public CrowdFaultTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        var pool = events.SceneObject.AddComponent<ObjectPool>();
        events.SceneObject.AddComponent<GameElementController>().objectPool = pool;
        var ground = new SceneObject("Ground") { Layer = PhysicsLayers.Block };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Min = new Vector3(-55f, -1f, -55f);
        area.Max = new Vector3(55f, 3f, 55f);
        CrowdScene.RegisterTemplates();
        host.Step();
    }

    public void Dispose()
    {
        // Bindings live in a shared manager that ending the host does not by itself empty, so they
        // are cleared here to keep them from the next test.
        Veltro.DataBinding.BindingManager.Instance.Clear();
        host.Dispose();
    }

    [Fact]
    public void FlightIsMeasuredFromTheLeaderAndClearsTheChasedTarget()
    {
        var ai = Ai(3, new Vector3(30f, 0f, 30f));
        var bigger = Ai(8, new Vector3(33f, 0f, 30f));
        ai.targetSensor!.AddIAITargetItem(bigger.GetComponent<AITargetPlayer>(), true);
        ai.randomDraw = _ => 99;
        events.TriggerEvent(new StartGameEvent());
        Assert.True(ai.CheckPlayerTargetStatus());
        Assert.Null(ai.CurrentTarget);
        var destination = ai.navMeshAgent!.Destination;
        // The leader stands about 42 units from the world origin, which makes the limit telling: a
        // point 10 units from the origin, such as (-10, 0, 0), would be 50 units away from it. The
        // bigger leader is at x 33 and this one at x 30, so fleeing means a smaller x.
        Assert.True(Vector3.Distance(destination, ai.Transform.Position) <= 10.5f, $"fled to {destination}");
        Assert.True(destination.X < ai.Transform.Position.X);
    }

    /// <summary>
    /// With both leaders on one point the direction between them is the zero vector, and
    /// normalising that gives NaN. The flight still has to be reported as chosen, with a finite
    /// destination.
    /// </summary>
    [Fact]
    public void TwoLeadersOnOneSpotGiveAFiniteFlight()
    {
        var ai = Ai(3, new Vector3(-20f, 0f, -20f));
        var bigger = Ai(8, new Vector3(-20f, 0f, -20f));
        ai.targetSensor!.AddIAITargetItem(bigger.GetComponent<AITargetPlayer>(), true);
        ai.randomDraw = _ => 99;
        Assert.True(ai.CheckPlayerTargetStatus());
        Assert.True(float.IsFinite(ai.navMeshAgent!.Destination.X));
    }

    [Fact]
    public void ADeadTargetIsNotChasedAnyMore()
    {
        var ai = Ai(5, new Vector3(0f, 0f, 40f));
        var smaller = Ai(0, new Vector3(4f, 0f, 40f));
        ai.targetSensor!.AddIAITargetItem(smaller.GetComponent<AITargetPlayer>(), true);
        // The draws 50, 50, 10 lead to a chase of the smaller leader. Once they are used up each
        // draw is 99, so a later decision does not repeat the choice by chance.
        var draws = new Queue<int>([50, 50, 10]);
        ai.randomDraw = _ => draws.Count > 0 ? draws.Dequeue() : 99;
        events.TriggerEvent(new StartGameEvent());
        host.Step();
        Assert.NotNull(ai.CurrentTarget);
        smaller.PlayerDead(ai);

        // The dead leader is still listed and still smaller: the same draws choose it again, and it is dropped.
        var cycle = 0;
        ai.randomDraw = _ => cycle++ % 3 == 2 ? 10 : 50;
        host.Step();
        Assert.Null(ai.CurrentTarget);
    }

    [Theory]
    [InlineData(RandomWeightCategory.None, false)]
    [InlineData(RandomWeightCategory.Arrive, false)]
    [InlineData(RandomWeightCategory.Evade, false)]
    [InlineData(RandomWeightCategory.Nearest, true)]
    public void OnlyTheChaseCategoriesPickAFreeFollower(RandomWeightCategory category, bool picks)
    {
        var ai = Ai(0, new Vector3(-40f, 0f, 0f));
        // A single entry with weight 1 leaves the weighted pick no alternative, so the result
        // depends on the category alone. Init follows the replacement so that the group works from
        // the new entry.
        ai.followerCheckGroup.configItems = [new RandomWeightConfig { category = category, weight = 1 }];
        ai.followerCheckGroup.Init();
        var free = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        free.Transform.Position = ai.Transform.Position + new Vector3(2f, 0f, 0f);
        host.Step();
        free.PlayerSpawnInit();
        ai.targetSensor!.AddIAITargetItem(free.aiTargetFollower, false);
        Assert.Equal(picks, ai.CheckFollowerTargetStatus());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void ADrawAtOrBelowThreeSkipsTheChaseOfASmallerLeader(int draw, bool chases)
    {
        var ai = Ai(5, new Vector3(40f, 0f, -40f));
        var smaller = Ai(1, new Vector3(43f, 0f, -40f));
        ai.targetSensor!.AddIAITargetItem(smaller.GetComponent<AITargetPlayer>(), true);
        // Only the second draw varies, with 50 and 10 fixed around it. A 3 gives up the chase and
        // a 4 goes on with it, which pins the boundary from both sides.
        var draws = new Queue<int>([50, draw, 10]);
        ai.randomDraw = _ => draws.Count > 0 ? draws.Dequeue() : 99;
        Assert.Equal(chases, ai.CheckPlayerTargetStatus());
    }

    [Fact]
    public void AFollowerTouchingADeadLeaderStaysFree()
    {
        var killer = Ai(2, new Vector3(-40f, 0f, 40f));
        var dead = Ai(0, new Vector3(-30f, 0f, 40f));
        dead.PlayerDead(killer);
        var free = CrowdScene.BuildFollower().GetComponent<Follower>()!;
        // Placed 20 units from the dead leader so that the step does not bring them together; the
        // contact comes from the direct HandleContact call below.
        free.Transform.Position = dead.Transform.Position + new Vector3(0f, 0f, 20f);
        host.Step();
        free.PlayerSpawnInit();
        free.HandleContact(dead.SceneObject);
        Assert.Null(free.Leader);
        Assert.Equal(0, dead.CurrentLevel);
    }

    [Fact]
    public void ASpawnedObjectThatIsNoFollowerGoesBackToThePool()
    {
        using var log = new LogCapture();
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        // The template yields a bare object with no Follower component. The spawn must report
        // failure, leave the crate inactive and not add it to the unit's count.
        var template = new ObjectTemplate("Test/NotAFollower", () => new SceneObject("Crate"));
        var unitObject = new SceneObject("Unit");
        var unit = unitObject.AddComponent<HumanBornUnit>();
        unit.timeInterval = 0f;
        unit.bornPositions.Add(unitObject.Transform);
        host.Step();
        Assert.False(unit.TrySpawnItem(template, pool, new SceneObject("S").AddComponent<ElementSpawner>()));
        Assert.True(log.Contains("Invalid follower."));
        Assert.All(SceneObject.FindAll<Transform>(true).FindAll(t => t.SceneObject.Name == "Crate"), t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Equal(0, unit.CurrentCount);
    }

    [Fact]
    public void ASpawnerWithoutKindsOrUnitsSaysSoAndSpawnsNothing()
    {
        using var log = new LogCapture();
        var spawner = new SceneObject("Spawner").AddComponent<ElementSpawner>();
        events.TriggerEvent(new ReadyGameEvent());
        // At 60 frames a second this is 2 s after the ready event, time in which a working spawner
        // could act.
        host.Step(120);
        Assert.Equal(0, spawner.SpawnedCount);
        Assert.True(log.Contains("no follower kind or no spawn unit"));
    }

    /// <summary>
    /// Creates a leader at the given point and joins the requested number of followers to it,
    /// stepping the host once for the leader and once per follower. The agent is warped only after
    /// the first step, when the leader has started.
    /// </summary>
    private AIPlayerController Ai(int followers, Vector3 at)
    {
        var ai = SceneObject.Instantiate(Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<AIPlayerController>()!;
        ai.Transform.Position = at;
        ai.InitilizeData(false, "AI" + placed++, string.Empty, null, new LevelManager.PlayerColorConfig());
        host.Step();
        ai.navMeshAgent!.Warp(at);
        for (var i = 0; i < followers; i++)
        {
            var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
            // Followers line up behind the leader at 2, 3, 4 units and so on, so that no two start
            // on the same spot.
            follower.Transform.Position = at + new Vector3(0f, 0f, -2f - i);
            host.Step();
            follower.PlayerSpawnInit();
            // Both calls are needed for a full link: the first enters the follower in the leader's
            // crowd, the second makes the follower follow that leader.
            ai.AddFollowerItem(follower);
            follower.ChangeFollowState(ai);
        }

        return ai;
    }
}
