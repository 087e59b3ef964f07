/*
 * Plays whole battles of ten computer dolls in each arena and checks the records they leave: one
 * survivor, kill credit, growth, name tags and the player's rank. The nested battle class owns the
 * host, steps it frame by frame, and gathers what can only be seen while the fight runs, such as
 * tags on living dolls and how far a dying body moves. The test then compares those notes with the
 * death log kept by the doll manager. The battle must be disposed, because it changes a static
 * switch that decides who drives the player's doll.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class DollArenaSceneTests
{
    /// <summary>Game seconds within which a battle of ten computer dolls is down to one.</summary>
    private const float Bound = 180f;

    [Theory]
    [InlineData("GameScene", ProjectScenes.GameSceneIndex)]
    [InlineData("GameScene_2", ProjectScenes.GameScene2Index)]
    [InlineData("GameScene_3", ProjectScenes.GameScene3Index)]
    [InlineData("GameScene_4", ProjectScenes.GameScene4Index)]
    [InlineData("GameScene_5", ProjectScenes.GameScene5Index)]
    [InlineData("GameScene_6", ProjectScenes.GameScene6Index)]
    public void ABattleOfComputerDollsRunsToOneSurvivorWithCreditRanksAndTags(string scene, int buildIndex)
    {
        using var battle = new Battle(scene, seed: 5);
        // Ties the scene's name to its build index, so the two ways of addressing an arena agree.
        Assert.Equal(scene, SceneManager.NameOf(buildIndex));

        battle.Run();

        var manager = DollManager.Instance!;
        var conductor = SceneObject.FindFirst<DollBattleConductor>()!;
        var deaths = manager.Deaths;
        // On failure the message lists the state of each doll still standing, which shows why a
        // battle got stuck.
        Assert.True(manager.Dolls.Count == 1, string.Join("; ", manager.Dolls.Select(d => $"{d.Name} {d.Hsm?.CurrentStateName} at {d.Transform.Position} inv {d.IsInvincible} att {d.IsAttached} rival {d.RivalDoll?.Name} limp {d.isRagdoll} esc {d.PickUpDoll!.IsEscapeSuccess} drop {d.PickUpDoll.IsDrop} cap {d.PickUpDoll.IsCaptureSuccess}")));
        Assert.True(Time.TimeSinceStart < Bound, $"{scene} took {Time.TimeSinceStart} s");
        Assert.Equal(9, deaths.Count);
        Assert.Equal(1, conductor.ResidueNum);

        // Every doll had its tag while alive; a dead doll's tag is gone.
        Assert.Equal(10, battle.Tagged.Count);
        Assert.Empty(battle.UntaggedWhileAlive);
        Assert.All(deaths, d => Assert.Null(PlayerNameManager.Instance!.GetLabel(d.Name)));
        Assert.NotNull(PlayerNameManager.Instance!.GetLabel(manager.Dolls[0].Name));

        // Credit goes to the last thrower unless the victim got away; each killer grows to its kill row.
        var kills = new Dictionary<string, int>();
        // The log is walked in order of death, so the tally holds each killer's count at that
        // moment. A doll's second kill is therefore compared with the scale in the row for two
        // kills, not with its final size.
        foreach (var d in deaths)
        {
            Assert.True(d.ZoneLayer is PhysicsLayers.Death or PhysicsLayers.DeathRightNow, d.ToString());
            Assert.Equal(d.ZoneLayer == PhysicsLayers.DeathRightNow, d.DiedRightNow);
            if (d.Escaped || d.LastReleaser is null)
            {
                // An escaped victim or one that was never thrown gives credit to nobody, and adds
                // to no tally.
                Assert.Null(d.Killer);
                continue;
            }

            Assert.Equal(d.LastReleaser, d.Killer);
            kills[d.Killer!] = kills.GetValueOrDefault(d.Killer!) + 1;
            Assert.Equal(GameDataSet.Instance.GetPlayerGameLevelFromKill(kills[d.Killer!])!.scale, d.KillerScale, 4);
        }

        var survivor = manager.Dolls[0];
        // A survivor without kills falls back to the row for zero.
        Assert.Equal(GameDataSet.Instance.GetPlayerGameLevelFromKill(kills.GetValueOrDefault(survivor.Name))!.scale, survivor.Transform.LocalScale.X, 4);

        // Instant zones freeze the body where it touched; water lets it sink on.
        Assert.NotEmpty(battle.Settled);
        Assert.All(battle.Settled, s => Assert.True(s.RightNow ? s.Moved < 0.01f : s.Moved > 0.05f, $"{s.Name} moved {s.Moved}"));

        // The player's place: all dolls less the deaths before it, and the earlier deaths popped most recent first.
        var player = manager.LocalPlayerName;
        // FindIndex gives -1 when the player survived, which means first place. A player who died
        // fourth has index 3, so its rank is 10 - 3 = 7 and three earlier deaths are expected in
        // the back ranks, the latest first.
        var place = deaths.ToList().FindIndex(d => d.Name == player);
        var before = place < 0 ? deaths.Count : place;
        Assert.Equal(place < 0 ? 1 : 10 - place, conductor.Rank);
        Assert.True(conductor.IsGameOver);
        Assert.Equal(deaths.Take(before).Select(d => d.Name).Reverse(), manager.BackRanks.ToArray());
        Assert.Equal(kills.GetValueOrDefault(player), conductor.KillNum);
    }

    /// <summary>
    /// Runs the same battle twice in separate hosts and compares the logs as text, so any
    /// randomness outside the seed, or state left over from the first run, shows up as a
    /// difference.
    /// </summary>
    [Fact]
    public void TheSameSeedGivesTheSameDeathLog()
    {
        static string Log()
        {
            using var battle = new Battle(ProjectScenes.GameScene2, seed: 9);
            battle.Run();
            // The text is built before the battle is disposed, while its manager can still be
            // read.
            return string.Join("\n", DollManager.Instance!.Deaths);
        }

        var first = Log();
        Assert.Equal(first, Log());
    }

    private sealed class Battle : IDisposable
    {
        private readonly HeadlessHost host;
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the value from before
        /// the switch is changed.
        /// </summary>
        private readonly bool playerDriven = DollArenaScene.PlayerDriven;
        /// <summary>
        /// Deaths still being watched: the doll, the frame it died in, and a body position that is
        /// filled in three frames later.
        /// </summary>
        private readonly List<(Doll Doll, int Frame, Vector3 At)> dying = new();

        public Battle(string scene, int seed)
        {
            host = new HeadlessHost(frameDelta: 1f / 60f, seed: seed, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-battle-" + Guid.NewGuid()));
            GameScenes.RegisterAll();

            // Ten computer dolls: the player's doll on the computer's states, under the stand-in conductor.
            DollArenaScene.PlayerDriven = false;
            SceneManager.Load(scene);
            host.Step();
            // Subscribes after the first step, when the scene's event manager exists; the position
            // is left at default until it is sampled.
            EventManager.Instance!.AddListener<DieDollEvent>(e => dying.Add(((Doll)e.doll!, Time.FrameCount, default)));
        }

        public HashSet<string> Tagged { get; } = new();

        public List<string> UntaggedWhileAlive { get; } = new();

        public List<(string Name, bool RightNow, float Moved)> Settled { get; } = new();

        /// <summary>
        /// Steps the battle to its end while noting tags and body movement. It fills the three
        /// public collections, so they are empty until it has been called.
        /// </summary>
        public void Run()
        {
            var manager = DollManager.Instance!;
            var tags = PlayerNameManager.Instance!;
            // The first five seconds always run, so a short doll list at the start cannot end the
            // loop. After one doll is left, stepping goes on until each death has been measured,
            // but the time bound stops it in any case.
            while (Time.TimeSinceStart < Bound && (Time.TimeSinceStart < 5f || manager.Dolls.Count > 1 || dying.Count > 0))
            {
                host.Step();
                foreach (var doll in manager.Dolls)
                {
                    if (tags.GetLabel(doll.Name) is null)
                    {
                        UntaggedWhileAlive.Add(doll.Name);
                    }
                    else
                    {
                        Tagged.Add(doll.Name);
                    }
                }

                // Walks backwards because finished entries are removed on the way, which would
                // make a forward loop skip the next one.
                for (var i = dying.Count - 1; i >= 0; i--)
                {
                    var (doll, frame, at) = dying[i];
                    var body = doll.pelvis!.Transform;
                    // The position is taken three frames after the death and compared at thirty,
                    // so the distance covers 27 frames, or 0.45 seconds. Both tests are for an
                    // exact frame, so this must run after each single step.
                    if (Time.FrameCount == frame + 3)
                    {
                        dying[i] = (doll, frame, body.Position);
                    }
                    else if (Time.FrameCount == frame + 30)
                    {
                        Settled.Add((doll.Name, doll.IsDieRightNow, Vector3.Distance(at, body.Position)));
                        dying.RemoveAt(i);
                    }
                }
            }
        }

        public void Dispose()
        {
            // Puts the static switch back, so later tests see the driver setting they expect.
            DollArenaScene.PlayerDriven = playerDriven;
            host.Dispose();
        }
    }
}
