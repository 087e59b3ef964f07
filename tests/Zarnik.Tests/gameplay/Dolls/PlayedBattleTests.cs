using System.Numerics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

/// <summary>Whole battles played through the input feed by the same pilot that plays in the window.</summary>
public sealed class PlayedBattleTests
{
    // Seeds whose battles hold every beat: a change to the battle's rules or physics may move the beats to
    // other seeds (then pick others), but a seed must play the same in every run of the suite.
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    public void ASeededBattleGoesThroughGrabCarryThrowEscapeAndRevengeToAResult(int seed)
    {
        using var rig = new PlayerBattleRig(seed: seed);
        var pilot = new BattleAutoPilot();
        var bus = EventManager.Instance!;
        bool grabbed = false, carried = false, thrown = false, revenge = false;
        Doll? carriedRival = null;
        bus.AddListener<DropSuccessEvent>(e => thrown |= carriedRival is not null && e.doll == carriedRival.PickUpDoll);

        for (var frame = 0; frame < 60 * 120 && !rig.Panel.IsGameOver; frame++)
        {
            pilot.Drive(rig.Host.Input);
            rig.Host.Step();
            var player = rig.Player;
            grabbed |= player.Hsm?.CurrentStateName == nameof(ArrestState);
            if (player.Hsm?.CurrentStateName == nameof(PatrolState) && player.RivalDoll is { } rival)
            {
                carried = true;
                carriedRival = rival;
            }

            foreach (var doll in rig.Manager.Dolls)
            {
                revenge |= doll != player && doll.Hsm?.CurrentState is AIPatrolState patrol && patrol.FollowTarget == player.SceneObject;
            }
        }

        Assert.True(grabbed && carried && thrown, $"grab {grabbed} carry {carried} throw {thrown}");
        Assert.True(rig.PlayerEscapes > 0, "the player's doll never broke free");
        Assert.True(revenge, "no rival turned on the player after a failed grab");
        Assert.True(rig.Panel.IsGameOver);
        Assert.InRange(rig.Panel.Rank, 1, 10);
    }

    // Anything a battle leaves behind in the process (statics, pools, the physics library's numbering) would
    // change the next battle of the same seed; thrown dolls go limp in the first seconds, so ragdolls are in it.
    [Fact]
    public void ASeededBattleReplaysFrameForFrameAfterAnotherBattle()
    {
        var first = PlayFingerprints(seed: 1, frames: 900);
        PlayFingerprints(seed: 2, frames: 300);
        var again = PlayFingerprints(seed: 1, frames: 900);

        var firstDifference = Enumerable.Range(0, first.Count).FirstOrDefault(i => first[i] != again[i], -1);
        Assert.Equal(-1, firstDifference);
    }

    [Fact]
    public void AfterARevivedLossMidMatchEveryRivalStillMoves()
    {
        // The pilot stands still (as for the picture of a loss) until it is thrown out and the revive is offered.
        using var rig = new PlayerBattleRig(seed: 2);
        var pilot = new BattleAutoPilot { Moment = "gameover" };
        for (var frame = 0; frame < 60 * 180 && !rig.Panel.CanReviveNow; frame++)
        {
            pilot.Drive(rig.Host.Input);
            rig.Host.Step();
        }

        Assert.True(rig.Panel.CanReviveNow, "the battle never offered a revive");
        var oldPlayer = rig.Player;
        rig.Panel.FreeResurgenceCommand.Execute();
        rig.Host.StepSeconds(0.5f);
        Assert.NotSame(oldPlayer, rig.Player);
        Assert.False(rig.Panel.IsGameOver);
        Assert.Equal(nameof(PatrolState), rig.Player.Hsm!.CurrentStateName);

        var rivals = rig.Rivals();
        var start = rivals.ToDictionary(d => d, d => d.Transform.Position);
        var moved = new HashSet<Doll>();
        for (var frame = 0; frame < 180; frame++)
        {
            rig.Host.Step();
            foreach (var doll in rivals)
            {
                if (!doll.IsDestroyed && Vector3.Distance(doll.Transform.Position, start[doll]) > 0.2f)
                {
                    moved.Add(doll);
                }
            }
        }

        var still = rivals.Where(d => !d.IsDestroyed && !d.IsDeath && !moved.Contains(d)).Select(d => $"{d.Name}[{d.Hsm?.CurrentStateName}]");
        Assert.Empty(still);
    }

    // A revived doll used to come back at the player's start whoever stood there, facing wherever the start faced.
    [Theory]
    [InlineData(2, ProjectScenes.GameScene)]
    [InlineData(2, ProjectScenes.GameScene3)]
    [InlineData(3, ProjectScenes.GameScene4)]
    public void ARevivedDollComesBackOnTheFloorOutOfEveryRivalsReachFacingOpenFloor(int seed, string scene)
    {
        using var rig = new PlayerBattleRig(seed: seed, scene: scene);
        var pilot = new BattleAutoPilot { Moment = "gameover" };
        for (var frame = 0; frame < 60 * 180 && !rig.Panel.CanReviveNow; frame++)
        {
            pilot.Drive(rig.Host.Input);
            rig.Host.Step();
        }

        Assert.True(rig.Panel.CanReviveNow, "the battle never offered a revive");
        var start = SceneObject.Find("LocalPlayerPoints")!.Transform.GetChild(0).Position;
        var rivals = rig.Rivals().Where(d => !d.IsDeath && !d.IsDestroyed).ToList();
        rivals[0].Transform.Position = start;
        var oldPlayer = rig.Player;

        // The revive button pressed with a finger, as the player does.
        rig.Touch(SceneObject.Find("ReviveButton")!.RectTransform!.ScreenRect.Center, 1f / 60f);

        Assert.NotSame(oldPlayer, rig.Player);
        var layout = DollArenaLayout.Find(scene)!;
        var at = rig.Player.Transform.Position;
        var ground = new Vector2(at.X, at.Z);
        Assert.True(layout.KillZoneDistance(ground) >= DollArenaScene.StartClearance, $"revived at {at}, {layout.KillZoneDistance(ground):F2} from a kill zone");
        foreach (var rival in rivals.Where(d => !d.IsDeath && !d.IsDestroyed))
        {
            Assert.True(Vector3.Distance(rival.Transform.Position, at) > 3f, $"{rival.Name} at {rival.Transform.Position} beside the revived doll at {at}");
        }

        var forward = rig.Player.Transform.Forward;
        var ahead = ground + (new Vector2(forward.X, forward.Z) * 2f);
        Assert.True(layout.OnFloor(ahead) && layout.KillZoneDistance(ahead) > 0.5f, $"the revived doll at {at} faces {forward}, off the floor within 2 m");
    }

    // A slow window gives long frames; ragdolls once left bodies with no number for a speed and the solver threw.
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(2, 0.033f)]
    [InlineData(3, 0.1f)]
    [InlineData(1, 0.25f)]
    public void ABattleAtLongFramesRunsToItsEnd(int seed, float frame)
    {
        using var rig = new PlayerBattleRig(seed: seed);
        rig.Host.FrameDelta = frame;
        var pilot = new BattleAutoPilot();
        for (var i = 0; i < (int)(300 / frame) && !rig.Panel.IsGameOver; i++)
        {
            pilot.Drive(rig.Host.Input);
            rig.Host.Step();
        }

        Assert.True(rig.Panel.IsGameOver, string.Join(", ", rig.Manager.Dolls.Where(d => !d.IsDestroyed && !d.IsDeath).Select(d => $"{d.Name}[{d.Hsm?.CurrentStateName}] at {d.Transform.Position}")));
        foreach (var doll in rig.Manager.Dolls)
        {
            Assert.True(float.IsFinite(doll.Transform.Position.Length()), doll.Name);
        }
    }

    private static List<ulong> PlayFingerprints(int seed, int frames)
    {
        using var rig = new PlayerBattleRig(seed: seed);
        var pilot = new BattleAutoPilot();
        var prints = new List<ulong>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            pilot.Drive(rig.Host.Input);
            rig.Host.Step();
            var hash = 14695981039346656037UL;
            foreach (var root in SceneManager.ActiveScene.Roots)
            {
                hash = Fingerprint(root.Transform, hash);
            }

            prints.Add(hash);
        }

        return prints;
    }

    private static ulong Fingerprint(Transform t, ulong hash)
    {
        var p = t.Position;
        var q = t.Rotation;
        foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            hash = Fingerprint(t.GetChild(i), hash);
        }

        return hash;
    }
}
