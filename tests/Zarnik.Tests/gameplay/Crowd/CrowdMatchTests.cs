using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Services.Server;
using Xunit;

namespace Zarnik.Tests.Gameplay.Crowd;

public sealed class CrowdMatchTests
{
    // A seed whose player, running its square, lives to the end of the clock (most seeds see it knocked out).
    private const int Seed = 3;

    [Fact]
    public void SeededMatchRunsFromSetUpToItsStatisticsEvent()
    {
        long gold;
        int rank;
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-crowd-" + Guid.NewGuid().ToString("N"));
        string[] order;
        using (var run = new CrowdMatchRun(folder, Seed))
        {
            var goldBefore = run.Harness.Player.Gold;
            var levelBefore = run.Harness.Player.PlayerLevel;
            Assert.Equal("02:00", run.Match.CountdownFormat);
            var knockedOutAt = -1;
            Assert.True(run.RunToStatistic(everyFrame: r =>
            {
                Circle(r);
                if (knockedOutAt < 0 && r.LocalDeaths > 0)
                {
                    knockedOutAt = r.Frame;
                }
            }));
            var spawner = SceneObject.FindFirst<ElementSpawner>()!;
            var leaders = run.Level.Leaders;
            Assert.Equal(8, leaders.Count);
            var names = new HashSet<string>();
            var icons = new HashSet<string>();
            foreach (var leader in leaders)
            {
                names.Add(leader.InGameData!.PlayerName);
                if (!leader.InGameData.IsSelfPlayer)
                {
                    icons.Add(leader.InGameData.PlayerIcon);
                }
            }

            Assert.Equal(8, names.Count);
            Assert.Equal(7, icons.Count);

            // Ranks follow follower counts, most first; the local leader comes after a computer one it ties.
            var players = run.Match.Players;
            for (var i = 1; i < players.Count; i++)
            {
                Assert.True(players[i - 1].FollowerAmount >= players[i].FollowerAmount);
                if (players[i - 1].FollowerAmount == players[i].FollowerAmount)
                {
                    Assert.False(players[i - 1].IsSelfPlayer);
                }

                Assert.Equal(i + 1, players[i].RankNumber);
            }

            // Every follower made is somewhere: in a crowd or free in the arena, and none stands on NaN.
            var all = SceneObject.FindAll<Follower>();
            var active = 0;
            foreach (var follower in all)
            {
                if (!follower.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                active++;
                Assert.True(float.IsFinite(follower.Transform.Position.X) && float.IsFinite(follower.Transform.Position.Z));
            }

            var inCrowds = 0;
            var deathSpawned = 0;
            foreach (var leader in leaders)
            {
                inCrowds += leader.CurrentLevel;
                deathSpawned += leader.DeathSpawnedCount;
            }

            Assert.Equal(spawner.SpawnedCount + deathSpawned, active);
            Assert.True(inCrowds <= active);
            Assert.True(spawner.SpawnedCount > 50);

            var self = (PlayerInGameData)run.Statistic!.selfPlayerData!;
            rank = self.RankNumber;
            Assert.InRange(rank, 1, 8);
            var row = GameDataSet.Instance.GetInGamePlayerLevelData(rank)!;
            gold = goldBefore + row.RewardGoldAmount + LevelUpGold(levelBefore, run.Harness.Player.PlayerLevel);
            Assert.Equal(gold, run.Harness.Player.Gold);

            // The result comes at the clock's end, or, for a leader knocked out on its circle, when the revive
            // box's 10 s have run out untouched.
            if (knockedOutAt < 0)
            {
                Assert.InRange(run.Frame, 7300, 7500);
            }
            else
            {
                Assert.InRange(run.Frame - knockedOutAt, 600, 620);
            }

            order = Names(players);

            // The result box counts up the gold, then the experience, and only then shows its buttons.
            var box = SceneObject.FindFirst<EndGameViewModel>()!;
            Assert.False(box.IsShowBottomBtn);
            run.Step(150);
            Assert.True(box.GoldNumberFinish);
            Assert.True(box.IsShowBottomBtn);
            run.Harness.Quit();
        }

        // The rank sent is the row paid, as the save holds it.
        using (var reloaded = new Zarnik.Tests.Services.Server.LocalServiceHarness(folder: folder))
        {
            reloaded.Login();
            Assert.Equal(gold, reloaded.Player.Gold);
        }

        ClientService.Instance.ServerService = null;

        using (var again = new CrowdMatchRun(seed: Seed))
        {
            Assert.True(again.RunToStatistic(everyFrame: Circle));
            Assert.Equal(order, Names(again.Match.Players));
        }

        Directory.Delete(folder, recursive: true);
    }

    // The player's leader runs a wide circle with the keys, changing direction every two seconds.
    private static void Circle(CrowdMatchRun run)
    {
        var phase = run.Frame / 120 % 4;
        var feed = run.Harness.Host.Input;
        feed.SetKey(Key.Up, phase == 0);
        feed.SetKey(Key.Right, phase == 1);
        feed.SetKey(Key.Down, phase == 2);
        feed.SetKey(Key.Left, phase == 3);
    }

    // Experience from the match can raise the account level, whose rows pay gold of their own.
    private static long LevelUpGold(int from, int to)
    {
        long sum = 0;
        for (var level = from; level < to; level++)
        {
            foreach (var reward in GameDataSet.Instance.GetPlayerLevelData(level)?.Rewards ?? [])
            {
                if (reward.ItemType == ItemType.Currency && reward.ItemID == Config.GoldOneItemID)
                {
                    sum += reward.Amount;
                }
            }
        }

        return sum;
    }

    private static string[] Names(IReadOnlyList<PlayerInGameData> players)
    {
        var names = new string[players.Count];
        for (var i = 0; i < players.Count; i++)
        {
            names[i] = players[i].PlayerName + ":" + players[i].FollowerAmount;
        }

        return names;
    }
}
