/*
 * Checks the rules of the crowd match on a headless host that moves only when a test steps it. The
 * tests build their leaders and crowds through one helper, then either report contacts by hand,
 * place leaders at chosen distances from a computer leader, or raise game events and step frames.
 * The events object must exist and the templates must be registered before a leader is built,
 * which the constructor sees to. Frames last a sixtieth of a second, so step counts here are
 * times: 30 steps are half a second.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.Storage;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

public sealed class CrowdRulesTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, seed: 3);
    private readonly EventManager events;
    /// <summary>
    /// Numbers the leaders of one test for their starting places. The test framework makes a new
    /// instance for each case, so the count starts again at zero.
    /// </summary>
    private int placed;

    /// <summary>
    /// The templates are registered here because the leader helper loads them by path. The step
    /// then runs one frame with the event manager, pool and controller in place before a test adds
    /// a leader.
    /// </summary>
    public CrowdRulesTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        var pool = events.SceneObject.AddComponent<Veltro.Zarnik.Foundation.Pool.ObjectPool>();
        events.SceneObject.AddComponent<GameElementController>().objectPool = pool;
        CrowdScene.RegisterTemplates();
        host.Step();
    }

    /// <summary>
    /// The time scale and the binding manager are static, so they outlive this instance and would
    /// carry over into the next test if left as they are.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        Veltro.DataBinding.BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>
    /// Expected entries are the name joined to the follower count. In the first case the local
    /// leader ties at 9 with a computer leader and comes second, though it was put into the list
    /// first; in the second its 9 beats 8 outright.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 5, new[] { "ai9", "self9", "ai5" })]
    [InlineData(9, 8, 1, new[] { "self9", "ai8", "ai1" })]
    public void RankingPutsMostFollowersFirstAndTheLocalLeaderAfterATie(int self, int a, int b, string[] expected)
    {
        var records = new List<PlayerInGameData> { Leader(true, self, "self"), Leader(false, a, "ai"), Leader(false, b, "ai") };
        records.Sort((x, y) => x.CompareTo(y));
        Assert.Equal(expected, records.ConvertAll(r => r.PlayerName + r.FollowerAmount).ToArray());
        // A record must equal itself, or the tie rule would give the sort contradictory answers.
        Assert.All(records, r => Assert.Equal(0, r.CompareTo(r)));
    }

    /// <summary>
    /// Both members report the same touch, yet the two notices together move one member: 6 and 5
    /// become 7 and 4, not 8 and 3. Equal crowds move nobody.
    /// </summary>
    [Theory]
    [InlineData(6, 5, 7, 4)]
    [InlineData(5, 5, 5, 5)]
    public void AMemberOfABiggerCrowdPullsOverAMemberOfASmallerOne(int bigSize, int smallSize, int bigAfter, int smallAfter)
    {
        var big = Leader(false, bigSize, "big").OwnerPlayer!;
        var small = Leader(false, smallSize, "small").OwnerPlayer!;
        big.Followers[0].HandleContact(small.Followers[0].SceneObject);
        small.Followers[0].HandleContact(big.Followers[0].SceneObject);
        Assert.Equal(bigAfter, big.CurrentLevel);
        Assert.Equal(smallAfter, small.CurrentLevel);
    }

    /// <summary>
    /// One follower plus the reward of ten makes 11. That reward is also why a second follower
    /// exists to give the repeated notice below.
    /// </summary>
    [Fact]
    public void ALeaderWithNoFollowersTouchingABiggerCrowdDiesAndItsKillerGetsTen()
    {
        var killer = Leader(false, 1, "killer").OwnerPlayer!;
        var victim = Leader(false, 0, "victim").OwnerPlayer!;
        killer.Followers[0].HandleContact(victim.SceneObject);
        Assert.True(victim.IsDead);
        Assert.Equal(11, killer.CurrentLevel);
        Assert.Equal(1, killer.InGameData!.KillOtherAmount);

        // A second notice in the same frame finds the leader dead already: nothing more.
        killer.Followers[1].HandleContact(victim.SceneObject);
        Assert.Equal(11, killer.CurrentLevel);
    }

    /// <summary>
    /// The first contact really kills the player, since reviving is what leads to the invincible
    /// state. The state is read straight after the event, with no step between.
    /// </summary>
    [Fact]
    public void AnInvincibleLeaderLosesNothingBlinksAndIsVisibleAtTheEnd()
    {
        var killer = Leader(false, 3, "killer").OwnerPlayer!;
        var player = Leader(true, 0, "self").OwnerPlayer!;
        killer.Followers[0].HandleContact(player.SceneObject);
        host.Step();
        events.TriggerEvent(new PlayerReviveEvent());
        Assert.Equal("InvincibleState", player.CurrentStateName);
        killer.Followers[1].HandleContact(player.SceneObject);
        Assert.False(player.IsDead);
        var blink = player.modelMeshRender!.SceneObject;
        var toggles = 0;
        var last = blink.ActiveSelf;
        // 185 frames are a little over three seconds, enough for the state to run out. Between 13
        // and 16 changes means the model flips about every 12 to 14 frames. Comparing with the
        // previous frame counts changes of visibility, not frames spent hidden.
        for (var i = 0; i < 185; i++)
        {
            host.Step();
            if (blink.ActiveSelf != last)
            {
                toggles++;
                last = blink.ActiveSelf;
            }
        }

        Assert.InRange(toggles, 13, 16);
        Assert.True(blink.ActiveSelf);
        Assert.NotEqual("InvincibleState", player.CurrentStateName);
    }

    /// <summary>
    /// The limit is inclusive: a squared distance of 100 is 10 units and still counts, while 100.01
    /// is just outside.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(100.01f, false)]
    public void ABiggerLeaderIsFledFromUpToSquaredDistanceHundred(float squaredDistance, bool flees)
    {
        var ai = (AIPlayerController)Leader(false, 1, "ai").OwnerPlayer!;
        var bigger = Leader(false, 5, "big").OwnerPlayer!;
        bigger.Transform.Position = ai.Transform.Position + new Vector3(MathF.Sqrt(squaredDistance), 0f, 0f);
        ai.targetSensor!.AddIAITargetItem(bigger.GetComponent<AITargetPlayer>(), true);
        // The pattern with var matches any value, so this passes a new list and names it evade in
        // one expression; the assertion below then counts what the method put in it.
        ai.GetArriveAndEvadeItems(new List<IAITargetItem>(), new List<IAITargetItem>() is var evade ? evade : null!, out _, out _, out var direction);
        Assert.Equal(flees ? 1 : 0, evade.Count);
        // With nobody to flee from there is no direction to normalize, and the result must still
        // not be NaN.
        Assert.True(float.IsFinite(direction.X));
    }

    /// <summary>
    /// A smaller leader stands 3 units away in both cases, so the first draw alone decides. Later
    /// draws come from the queue as 4 and 0, and then stay 0 once it is empty.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ADrawAtOrBelowTwoSkipsTheLeaderCheck(int draw, bool decided)
    {
        var ai = (AIPlayerController)Leader(false, 5, "ai").OwnerPlayer!;
        var smaller = Leader(false, 1, "small").OwnerPlayer!;
        smaller.Transform.Position = ai.Transform.Position + new Vector3(3f, 0f, 0f);
        ai.targetSensor!.AddIAITargetItem(smaller.GetComponent<AITargetPlayer>(), true);
        var draws = new Queue<int>([draw, 4, 0]);
        ai.randomDraw = _ => draws.Count > 0 ? draws.Dequeue() : 0;
        Assert.Equal(decided, ai.CheckPlayerTargetStatus());
    }

    /// <summary>
    /// Every draw returns the same number here, and both values are above two, so the leader check
    /// is not skipped. Both targets are smaller, at 2 and 6 units, which leaves the draw to choose
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(60, "near")]
    [InlineData(61, "far")]
    public void ADrawOfSixtyChasesTheNearestSmallerLeaderAndSixtyOneTheFarthest(int draw, string expected)
    {
        var ai = (AIPlayerController)Leader(false, 5, "ai").OwnerPlayer!;
        var near = Leader(false, 1, "near").OwnerPlayer!;
        var far = Leader(false, 1, "far").OwnerPlayer!;
        near.Transform.Position = ai.Transform.Position + new Vector3(2f, 0f, 0f);
        far.Transform.Position = ai.Transform.Position + new Vector3(6f, 0f, 0f);
        ai.targetSensor!.AddIAITargetItem(near.GetComponent<AITargetPlayer>(), true);
        ai.targetSensor!.AddIAITargetItem(far.GetComponent<AITargetPlayer>(), true);
        ai.randomDraw = _ => draw;
        Assert.True(ai.CheckPlayerTargetStatus());
        Assert.Equal(expected, ((PlayerController)ai.CurrentTarget!.TargetSceneObject.GetComponent<PlayerController>()!).InGameData!.PlayerName);
    }

    /// <summary>
    /// The table has to be loaded before the distance is asked for. Nine and ten followers lie on
    /// either side of one of its steps.
    /// </summary>
    [Theory]
    [InlineData(9, 12f)]
    [InlineData(10, 14f)]
    public void TheCameraDistanceComesFromTheShippedTable(int followers, float distance)
    {
        GameDataSet.Instance.Init();
        Assert.Equal(distance, CameraController.DistanceFor(followers));
    }

    [Theory]
    [InlineData(-3, GameInput.JoystickerMode.Fixed)]
    [InlineData(1, GameInput.JoystickerMode.Floating)]
    [InlineData(9, GameInput.JoystickerMode.FixedFloating)]
    public void AStoredJoystickModeOutsideTheThreeIsClamped(int stored, GameInput.JoystickerMode expected)
    {
        Preferences.SetInt(GameInput.JoystickerKey, stored);
        try
        {
            Assert.Equal(expected, GameInput.ReadStoredMode());
        }
        finally
        {
            // Preferences are shared between tests, so the key is removed even when the assertion
            // fails.
            Preferences.DeleteKey(GameInput.JoystickerKey);
        }
    }

    /// <summary>
    /// The key stays down through both halves, so the start event is the sole difference. Half a
    /// second of steering then covers about 5 units, or roughly 10 a second, along X alone.
    /// </summary>
    [Fact]
    public void TheKeysSteerTheLocalLeaderOnlyOnceTheMatchStarted()
    {
        var input = new SceneObject("Input").AddComponent<GameInput>();
        input.enableInput = true;
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Horizontal, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.HorizontalAxis });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Vertical, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.VerticalAxis });
        var player = Leader(true, 0, "self").OwnerPlayer!;
        var start = player.Transform.Position;
        host.Input.SetKey(Key.D, true);
        host.Step(30);
        Assert.Equal(start, player.Transform.Position);
        events.TriggerEvent(new StartGameEvent());
        host.Step(30);
        Assert.InRange(player.Transform.Position.X - start.X, 4.5f, 5.5f);
        Assert.Equal(start.Z, player.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Builds a leader with a crowd of the given size and returns its match record, from which
    /// tests reach the controller through OwnerPlayer. Leaders stand at X 0, 40, 80 and so on, in
    /// the order they are made.
    /// </summary>
    private PlayerInGameData Leader(bool self, int followers, string name)
    {
        var template = Engine.Resources.Resources.LoadTemplate(self ? CrowdScene.PlayerTemplatePath : CrowdScene.AIPlayerTemplatePath)!;
        var leader = SceneObject.Instantiate(template).GetComponent<PlayerController>()!;
        // Crowds far apart, so that only the contacts a test makes change sides.
        leader.Transform.Position = new Vector3(placed++ * 40f, 0f, 0f);
        leader.InitilizeData(self, name, name, null, new LevelManager.PlayerColorConfig());
        // The blink test watches the object behind this field, so it needs a renderer to point at.
        leader.modelMeshRender = leader.circleObj;
        host.Step();
        for (var i = 0; i < followers; i++)
        {
            var follower = CrowdScene.BuildFollower().GetComponent<Follower>()!;
            // Followers line up behind one another from 3 units off: the first at Z -3, the sixth
            // at Z -8.
            follower.Transform.Position = leader.Transform.Position + new Vector3(0f, 0f, -3f - i);
            host.Step();
            // The order matters to the setup: a frame passes first, then the follower is
            // initialised, entered in the leader's crowd, and last switched to following that
            // leader.
            follower.PlayerSpawnInit();
            leader.AddFollowerItem(follower);
            follower.ChangeFollowState(leader);
        }

        return leader.InGameData!;
    }
}
