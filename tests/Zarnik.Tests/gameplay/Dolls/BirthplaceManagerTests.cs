/*
 * Checks how the spawner times its rivals, names them, creates the dolls and finds a drop target.
 * The timing and naming rules are static and are tested without a scene. The other tests open a
 * DollFixture first, then call Spawner to wire a manager to its point nodes, and step the host
 * while rivals arrive. Random draws are seeded where their order matters.
 */
using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes.Characters;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class BirthplaceManagerTests
{
    [Theory]
    [InlineData(3f, 9, 0.26667f)]
    [InlineData(3f, 4, 0.6f)]
    [InlineData(3f, 1, 2.4f)]
    [InlineData(3f, 0, 0f)]
    public void RivalStep_SpreadsTheRivalsOverFourFifthsOfTheTime(float time, int points, float expected)
    {
        // The step is 0.8 * time / points: 3 * 0.8 / 9 = 0.26667, and 3 * 0.8 / 4 = 0.6. No points
        // gives 0 instead of a division by zero.
        Assert.Equal(expected, BirthplaceManager.RivalStep(time, points), 4);
    }

    [Fact]
    public void DrawNames_NeverGivesThePlayersNameAndTopsUpAShortTable()
    {
        // Without the player's name and the repeated "Ada", two names are usable, so three of the
        // five must be made up, and those must differ too.
        var names = BirthplaceManager.DrawNames(new[] { "Ada", "Player", "Bo", "Ada" }, "Player", 5);

        Assert.Equal(5, names.Count);
        Assert.Equal(5, names.Distinct().Count());
        Assert.DoesNotContain("Player", names);
        Assert.Contains("Ada", names);
        Assert.Contains("Bo", names);

        Assert.Equal(2, BirthplaceManager.DrawNames(new[] { "A", "B", "C", "D" }, "Player", 2).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DrawNames_HandsOutATableShorterThanTheMostRivalsInTableOrder(int seed)
    {
        GameRandom.Seed(seed);
        var table = new[] { "Hu", "Gil", "Fay", "Player", "Eve", "Dan", "Cy", "Bo", "Ada" };

        var names = BirthplaceManager.DrawNames(table, "Player", 9);

        // Leaving out "Player" makes eight names for nine places, so all are used and "Doll 1"
        // fills the gap. Three seeds give the same order, which shows that a short table is not
        // shuffled.
        Assert.Equal(new[] { "Hu", "Gil", "Fay", "Eve", "Dan", "Cy", "Bo", "Ada", "Doll 1" }, names);
    }

    [Fact]
    public void DrawNames_DrawsAtRandomFromAFullTable()
    {
        GameRandom.Seed(5);
        var table = Enumerable.Range(1, 12).Select(i => "Name" + i).ToArray();

        var names = BirthplaceManager.DrawNames(table, "Player", 9);

        Assert.Equal(9, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, table));
        // Twelve names for nine places leave a real choice. The fixed seed makes the draw
        // repeatable, so this comparison cannot fail now and then by chance.
        Assert.NotEqual(table.Take(9), names);
    }

    [Fact]
    public void RivalsArriveOneStepApartAndStartTogether()
    {
        using var f = new DollFixture();
        var spawner = Spawner(rivalPoints: 4);
        var created = new List<float>();
        var seen = 0;
        spawner.CreatePlayer(3f);
        Assert.NotNull(spawner.LocalPlayerDoll);
        Assert.Equal(f.Manager.LocalPlayerName, spawner.LocalPlayerDoll!.Name);
        while (Time.TimeSinceStart < 3f)
        {
            f.Host.Step();
            // The player's doll is in the list from the start, so it is subtracted. The loop notes
            // the current time once for each rival that has appeared since the last frame.
            for (; seen < spawner.Dolls.Count - 1; seen++)
            {
                created.Add(Time.TimeSinceStart);
            }
        }

        // The step for 3 seconds and 4 points is 0.6, so the last rival comes at 2.4 and leaves
        // 0.6 seconds before the time is up. Arrival is seen only after a whole frame, hence the
        // tolerance of 2.5 frames.
        Assert.Equal(new[] { 0.6f, 1.2f, 1.8f, 2.4f }, created, new Tolerance(2.5f / 60f));
        Assert.Equal(5, spawner.AllPlayerCount);
        Assert.All(spawner.Dolls.Skip(1), d => Assert.True(d.AI));
        Assert.Equal(5, spawner.Dolls.Select(d => d.Name).Distinct().Count());

        spawner.InitDollState();
        // Starting a doll includes a lowering of 0.3 seconds, so 0.4 is enough for all of them to
        // get their states.
        f.Host.StepSeconds(0.4f);
        Assert.True(spawner.IsInitOver);
        Assert.All(spawner.Dolls, d => Assert.NotNull(d.Hsm));
    }

    [Fact]
    public void AnArenaWithoutRivalPointsMakesOnlyThePlayersDoll()
    {
        using var f = new DollFixture();
        var spawner = Spawner(rivalPoints: 0);
        spawner.CreatePlayer(3f);
        f.Host.StepSeconds(1f);

        // A full second passes first, so a rival that came late would be noticed.
        Assert.Single(spawner.Dolls);
        Assert.Equal(1, spawner.AllPlayerCount);
    }

    [Fact]
    public void ClosestDropTarget_TheEarlierPointWinsATie()
    {
        using var f = new DollFixture();
        var spawner = Spawner(rivalPoints: 1);
        spawner.dropTargetPointNode = new SceneObject("Drops").Transform;
        foreach (var x in new[] { 5f, -2f, 2f })
        {
            new SceneObject($"Drop{x}", spawner.dropTargetPointNode).Transform.Position = new Vector3(x, 0f, 0f);
        }

        var from = new SceneObject("From").Transform;
        // The points at -2 and 2 are equally far from the origin, and -2 was added first.
        Assert.Equal("Drop-2", spawner.GetClosestDropTarget(from)!.SceneObject.Name);
    }

    /// <summary>
    /// Call this while a fixture is alive, since it creates scene objects. It makes one player
    /// point and the given number of rival points, 2 apart along X and 0.6 above the floor, but no
    /// doll until CreatePlayer is called.
    /// </summary>
    private static BirthplaceManager Spawner(int rivalPoints)
    {
        CharacterTemplates.RegisterFromContent();
        var spawner = new SceneObject("Spawner").AddComponent<BirthplaceManager>();
        spawner.localPlayer = new SceneObject("PlayerPoints").Transform;
        new SceneObject("P0", spawner.localPlayer).Transform.Position = new Vector3(0f, 0.6f, 0f);
        spawner.rival = new SceneObject("RivalPoints").Transform;
        for (var i = 0; i < rivalPoints; i++)
        {
            new SceneObject($"R{i}", spawner.rival).Transform.Position = new Vector3(2f * (i + 1), 0.6f, 0f);
        }

        spawner.ChildsNode = new SceneObject("Dolls").Transform;
        spawner.DollFactory = new BattleDollFactory();
        return spawner;
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
