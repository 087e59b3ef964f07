/*
 * Builds one AI player in a headless scene and checks which item its target sensor picks from
 * lists placed around it. The constructor makes the scene, moves and turns the leader, then
 * empties the sensor's two lists, so a test begins with known state. Items turns a text of offsets
 * into targets at positions relative to the leader, and the tests pass those lists to the searches
 * directly or load them into the sensor's own lists. Results are compared by reference, so an
 * equally distant item is not accepted in place of the expected one.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

/// <summary>The sensor's public target searches, measured from its leader, who faces +X here.</summary>
public sealed class TargetSensorSearchTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 11);
    private readonly AITargetSensor sensor;

    /// <summary>
    /// The order matters: the templates are registered before one is loaded by path, and the leader
    /// is initialised and stepped before it is moved, so its final position and facing are the ones
    /// set here.
    /// </summary>
    public TargetSensorSearchTests()
    {
        var events = new SceneObject("Events").AddComponent<Veltro.Zarnik.Foundation.Events.EventManager>();
        events.SceneObject.AddComponent<GameElementController>().objectPool = events.SceneObject.AddComponent<ObjectPool>();
        var ground = new SceneObject("Ground") { Layer = PhysicsLayers.Block };
        // The box is 1 high and centred at -0.5, which puts its top face at height 0, level with
        // the leader.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Min = new Vector3(-25f, -1f, -25f);
        area.Max = new Vector3(25f, 3f, 25f);
        CrowdScene.RegisterTemplates();
        host.Step();
        var ai = SceneObject.Instantiate(Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<AIPlayerController>()!;
        ai.InitilizeData(false, "AI", string.Empty, null, new LevelManager.PlayerColorConfig());
        host.Step();

        // The leader stands off the origin and turned, so a search that measured from the origin or read world
        // depth would pick other items.
        ai.Transform.Position = new Vector3(10f, 0f, 10f);
        ai.Transform.Forward = Vector3.UnitX;
        sensor = ai.targetSensor!;
        // Emptied after the last step, so the player and follower searches see nothing but what a
        // test adds.
        sensor.PlayerTargetItems.Clear();
        sensor.FollowerTargetItems.Clear();
    }

    public void Dispose()
    {
        // The binding manager is reached through a static instance and is not owned by the host,
        // so it is cleared separately to keep bindings from reaching the next test.
        Veltro.DataBinding.BindingManager.Instance.Clear();
        host.Dispose();
    }

    // Items as x,z offsets from the leader; expected indexes of nearest, nearest forward, farthest, farthest forward.
    [Theory]
    [InlineData("5,0;2,0;-1,0", 2, 1, 0, 0)]
    [InlineData("3,0;0,3;-3,0", 0, 0, 0, 0)]
    [InlineData("-3,0;3,0;0,3", 0, 1, 0, 1)]
    [InlineData("-2,0;-5,0", 0, 0, 1, 0)]
    [InlineData("-2,0;4,0;-5,0;1,0", 3, 3, 2, 1)]
    [InlineData("0,0;0,0", 0, 0, 0, 0)]
    public void SearchesFollowTheTieBehindAndFallbackRules(string offsets, int nearest, int nearestForward, int farthest, int farthestForward)
    {
        var items = Items(offsets);

        // On a tie the earlier item wins: in the second row all three stand 3 away and index 0 is
        // expected from each search. In the fifth row the offsets along X are -2, 4, -5 and 1, so
        // the nearest is index 3 and the farthest index 2.
        Assert.Same(items[nearest], sensor.FindNearestIAITargetItem(items));
        Assert.Same(items[nearestForward], sensor.FindNearestForwardIAITargetItem(items));
        Assert.Same(items[farthest], sensor.FindFarthestIAITargetItem(items));
        // With nothing in front, the forward searches still return an item. For -2 and -5 both
        // give index 0, so the farthest forward search falls back to the first item there and not
        // to the farthest, which is index 1.
        Assert.Same(items[farthestForward], sensor.FindFarthestForwardIAITargetItem(items));
    }

    [Fact]
    public void EmptyListsYieldNone()
    {
        var none = new List<IAITargetItem>();
        Assert.Null(sensor.FindNearestIAITargetItem(none));
        Assert.Null(sensor.FindNearestForwardIAITargetItem(none));
        Assert.Null(sensor.FindFarthestIAITargetItem(none));
        Assert.Null(sensor.FindFarthestForwardIAITargetItem(none));
        Assert.Null(sensor.FindRandomIAITargetItem(none));
        // These two take no list and read the sensor's own, which the constructor left empty.
        Assert.Null(sensor.FindNearestPlayer());
        Assert.Null(sensor.FindRandomFollower());
    }

    [Fact]
    public void PlayerFormsSearchTheLeadersAndFollowerFormsTheFollowers()
    {
        var leaders = Items("6,0;-1,0");
        var followers = Items("2,0;-7,0");
        sensor.PlayerTargetItems.AddRange(leaders);
        sensor.FollowerTargetItems.AddRange(followers);

        // The leader at -1 is nearest but behind, so the forward search moves on to the one at 6.
        // Followers at 2 and -7 differ in the same way for the farthest. If the two lists were
        // mixed, -7 would also win among the players.
        Assert.Equal(
            new[] { leaders[1], leaders[0], leaders[0], leaders[0] },
            new[] { sensor.FindNearestPlayer(), sensor.FindNearestForwardPlayer(), sensor.FindFarthestPlayer(), sensor.FindFarthestForwardPlayer() });
        Assert.Equal(
            new[] { followers[0], followers[0], followers[1], followers[0] },
            new[] { sensor.FindNearestFollower(), sensor.FindNearestForwardFollower(), sensor.FindFarthestFollower(), sensor.FindFarthestForwardFollower() });
        Assert.Contains(sensor.FindRandomPlayer(), leaders);
        Assert.Contains(sensor.FindRandomFollower(), followers);
    }

    [Fact]
    public void ARandomSearchReachesEveryItemAndOnlyThem()
    {
        var items = Items("1,0;2,0;3,0;4,0");
        var counts = new int[items.Count];
        for (var i = 0; i < 800; i++)
        {
            // An item from outside the list, or null, gives index -1, and the array access then
            // throws and fails the test.
            counts[items.IndexOf(sensor.FindRandomIAITargetItem(items)!)]++;
        }

        // An even draw gives 800 / 4 = 200 for each item. The band of 60 either way leaves room
        // for chance but catches an item that is left out or strongly favoured.
        Assert.All(counts, c => Assert.InRange(c, 140, 260));
    }

    [Fact]
    public void SearchesAllocateNothing()
    {
        var items = Items("5,0;2,0;-1,0;0,4");
        // One search runs before the count is read, to keep first-use work out of the measurement.
        sensor.FindNearestForwardIAITargetItem(items);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            sensor.FindNearestIAITargetItem(items);
            sensor.FindNearestForwardIAITargetItem(items);
            sensor.FindFarthestIAITargetItem(items);
            sensor.FindFarthestForwardIAITargetItem(items);
            sensor.FindRandomIAITargetItem(items);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes "x,z" pairs split by semicolons and returns the targets in text order, so the expected
    /// indexes in the tests match the text. The leader's position is read on each call, so it must
    /// already stand in its final place.
    /// </summary>
    private List<IAITargetItem> Items(string offsets)
    {
        var owner = sensor.ownerGameObj!.Transform.Position;
        var items = new List<IAITargetItem>();
        foreach (var pair in offsets.Split(';'))
        {
            var xz = pair.Split(',');
            var item = new SceneObject("Target" + items.Count).AddComponent<FixedTarget>();
            item.Transform.Position = owner + new Vector3(float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture));
            items.Add(item);
        }

        return items;
    }

    /// <summary>
    /// A target with no behaviour of its own: it reports its own scene object, so its position
    /// alone decides a search.
    /// </summary>
    private sealed class FixedTarget : Component, IAITargetItem
    {
        public SceneObject TargetSceneObject => SceneObject;

        public AIBehaviourType CheckAIForTargetBehaviour(AIPlayerController ai) => AIBehaviourType.None;
    }
}
