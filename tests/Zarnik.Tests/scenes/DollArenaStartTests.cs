using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Scenes.Characters;
using Xunit;

namespace Zarnik.Tests.Scenes;

/// <summary>Where the dolls of each arena start, and what the computer dolls head for first.</summary>
public sealed class DollArenaStartTests
{
    public static TheoryData<string> Arenas => new(DollArenaLayout.All.Select(l => l.Scene));

    [Theory]
    [MemberData(nameof(Arenas))]
    public void EveryDollStartsClearOfTheKillZonesAndThePlayerNotInTheMiddleOfTheRing(string scene)
    {
        var (layout, player, rivals, _) = Starts(scene);

        Assert.Equal(BirthplaceManager.MaxRivals, rivals.Count);

        // Nothing within a doll's reach of a start point is off the floor (water, lava, the open edge).
        foreach (var p in rivals.Append(player))
        {
            for (var a = 0; a < 72; a++)
            {
                var (sin, cos) = MathF.SinCos(a * MathF.Tau / 72f);
                for (var r = 0f; r <= DollModelBuilder.GrabReach; r += 0.05f)
                {
                    Assert.True(layout.OnFloor(p + (new Vector2(cos, sin) * r)), $"{scene}: the start {p} is within {r:F2} of a kill zone");
                }
            }
        }

        // The player's doll starts running forward (+z) with floor ahead to turn on.
        for (var r = 0f; r <= DollArenaScene.StartRunAhead; r += 0.1f)
        {
            Assert.True(layout.OnFloor(player + new Vector2(0f, r)), $"{scene}: the player runs off the floor {r:F1} ahead of its start {player}");
        }

        // The player stands no nearer to the rivals' middle than the typical rival does.
        var middle = rivals.Aggregate(Vector2.Zero, (sum, p) => sum + p) / rivals.Count;
        var typical = rivals.Select(p => Vector2.Distance(p, middle)).OrderBy(d => d).ElementAt(rivals.Count / 2);
        Assert.True(Vector2.Distance(player, middle) >= typical, $"{scene}: the player at {player} is {Vector2.Distance(player, middle):F2} from the rivals' middle, a rival typically {typical:F2}");
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void TheComputerDollsFirstTargetsSpreadOverEveryoneAndNeverSkipThePlayer(string scene)
    {
        // By the distance bands' own rule from the start points: the chance that each computer doll's first choice
        // is the player, added up over the nine, is about one doll's share, not all of them.
        var (_, player, rivals, bands) = Starts(scene);
        var chasers = 0.0;
        for (var i = 0; i < rivals.Count; i++)
        {
            var others = new List<Vector2> { player };
            others.AddRange(rivals.Where((_, j) => j != i));
            var bandOf = others.Select(p => bands.FindIndex(b => b.range.X < Vector2.Distance(p, rivals[i]) && Vector2.Distance(p, rivals[i]) < b.range.Y)).ToList();
            Assert.True(bandOf[0] >= 0, $"{scene}: rival {i} has the player in no band");

            // The occupied bands in the order they first receive a doll; r runs over 0..sum-1 and picks the first band
            // whose running total reaches it.
            var order = bandOf.Where(b => b >= 0).Distinct().ToList();
            var sum = order.Sum(b => bands[b].weight);
            var chosen = new int[bands.Count];
            for (var r = 0; r < Math.Max(1, sum); r++)
            {
                var total = 0;
                foreach (var b in order)
                {
                    total += bands[b].weight;
                    if (total >= r)
                    {
                        chosen[b]++;
                        break;
                    }
                }
            }

            chasers += (double)chosen[bandOf[0]] / Math.Max(1, sum) / bandOf.Count(b => b == bandOf[0]);
        }

        Assert.True(chasers <= 1.5, $"{scene}: {chasers:F2} computer dolls are expected to head for the player first");
    }

    private static (DollArenaLayout Layout, Vector2 Player, List<Vector2> Rivals, List<DisCheckItem> Bands) Starts(string scene)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1, dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-starts-" + Guid.NewGuid().ToString("N")));
        GameScenes.RegisterAll();
        var driven = DollArenaScene.PlayerDriven;
        DollArenaScene.PlayerDriven = false;
        try
        {
            SceneManager.Load(scene);
            host.Step();
            var spawner = BirthplaceManager.Instance!;
            static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Z);
            var player = Flat(spawner.localPlayer!.GetChild(0));
            var rivals = Enumerable.Range(0, spawner.rival!.ChildCount).Select(i => Flat(spawner.rival.GetChild(i))).ToList();
            return (DollArenaLayout.Find(scene)!, player, rivals, DollManager.Instance!.disCheckItems.ToList());
        }
        finally
        {
            DollArenaScene.PlayerDriven = driven;
        }
    }
}
