/*
 * Checks the doll registry: choosing a rival by distance band, counting kills, handing out the
 * crown, ranking the dead and ending or resuming a match. Each scene test builds a DollFixture,
 * adds dolls by hand and steps the host before any doll dies. Deaths go through the fixture's
 * Kill, which sets the victim's holder and then calls Die, or through Die directly. The results
 * are read from the manager, the dolls and the recording panel.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Gameplay.Dolls;
using Xunit;

namespace Zarnik.Tests.Gameplay.Dolls;

public sealed class DollManagerTests
{
    [Theory]
    [InlineData(new[] { 5, 3 }, new[] { 5, 3 })]
    [InlineData(new[] { 5, 1 }, new[] { 5, 1 })]
    [InlineData(new[] { 0, 3 }, new[] { 0, 3 })]
    [InlineData(new[] { 0, 0 }, new[] { 1, 0 })]
    [InlineData(new[] { 2, 0, 2 }, new[] { 2, 0, 2 })]
    public void PickBand_EachBandWinsAsManyDrawsAsItsWeightAndAllZeroTakesTheFirst(int[] weights, int[] expectedWins)
    {
        var wins = new int[weights.Length];
        var draws = Math.Max(1, weights.Sum());
        for (var r = 0; r < draws; r++)
        {
            // Running through each value of r from 0 to the sum minus 1 makes the result exact
            // instead of statistical. For weights 5 and 3, draws 0 to 4 fall in the first band and
            // 5 to 7 in the second. If all weights are zero, the single draw r = 0 must still give
            // a valid index.
            wins[DollManager.PickBand(weights, r)]++;
        }

        Assert.Equal(expectedWins, wins);
    }

    [Fact]
    public void GetClosestDoll_ADollExactlyOnABandEdgeIsInNoBand()
    {
        using var f = new DollFixture();
        f.Manager.disCheckItems.Add(new DisCheckItem(0f, 3f, 1));
        f.Manager.disCheckItems.Add(new DisCheckItem(3f, 10f, 1));
        var chooser = f.Add("Chooser", Vector3.Zero);
        var onEdge = f.Add("OnEdge", new Vector3(3f, 0f, 0f));
        // At distance 3 the rival is at the end of one band and the start of the other. Both
        // limits are exclusive, so there is no choice at all, even though a rival is near.
        Assert.Null(f.Manager.GetClosestDoll(chooser));

        onEdge.Transform.Position = new Vector3(3.5f, 0f, 0f);
        Assert.Same(onEdge, f.Manager.GetClosestDoll(chooser));
    }

    [Fact]
    public void GetClosestDoll_TheFirstChoiceOfAFreshArenaAllocatesNothing()
    {
        // A first arena runs the code once; the second one's first choice is measured.
        ChooseInFreshArena();
        // The first call takes the one-time costs, but its arena is gone by now, so lists kept by
        // a manager start fresh in this one.
        var allocated = ChooseInFreshArena();
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns the bytes allocated by one choice among nine rivals. Their distances run from 1 to
    /// about 9.8, which puts two in the first band, three in the second and four in the third, so
    /// no band is empty.
    /// </summary>
    private static long ChooseInFreshArena()
    {
        using var f = new DollFixture();
        f.Manager.disCheckItems.Add(new DisCheckItem(0f, 3f, 5));
        f.Manager.disCheckItems.Add(new DisCheckItem(3f, 6f, 3));
        f.Manager.disCheckItems.Add(new DisCheckItem(6f, 100f, 1));
        var chooser = f.Add("Chooser", Vector3.Zero);
        for (var i = 0; i < 9; i++)
        {
            f.Add($"Rival{i}", new Vector3(1f + i, 0f, 0.5f * i));
        }

        // Everything is in place before this reading, so the setup is not counted. The second
        // reading is taken before the fixture is disposed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.NotNull(f.Manager.GetClosestDoll(chooser));
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Crown_NobodyWearsItBeforeTheFirstKillAndATieKeepsTheEarlierKiller()
    {
        using var f = new DollFixture();
        var a = f.Add("A", new Vector3(-4f, 0f, 0f));
        var b = f.Add("B", new Vector3(4f, 0f, 0f));
        // Four victims and two killers leave two dolls alive after the last kill, so the match is
        // not decided during the test.
        var victims = Enumerable.Range(0, 4).Select(i => f.Add($"V{i}", new Vector3(i, 0f, 6f))).ToList();
        f.Host.Step();

        f.Kill(victims[0], null);
        Assert.Null(f.Manager.CrownHolder);
        Assert.False(a.IsShowCrown || b.IsShowCrown);

        f.Kill(victims[1], a);
        f.Kill(victims[2], b);
        // Both have one kill now. A later killer has to pass the holder, not just draw level, and
        // B does that with its second kill.
        Assert.Same(a, f.Manager.CrownHolder);
        Assert.True(a.IsShowCrown);
        Assert.True(a.crown!.ActiveSelf);

        f.Kill(victims[3], b);
        Assert.Same(b, f.Manager.CrownHolder);
        Assert.False(a.IsShowCrown);
        Assert.True(b.IsShowCrown);
    }

    [Fact]
    public void AKillGrowsTheKillerToItsRowAndAnEscapeCreditsNobody()
    {
        using var f = new DollFixture();
        var killer = f.Add("Killer", Vector3.Zero);
        var victim = f.Add("Victim", new Vector3(2f, 0f, 0f));
        var escaped = f.Add("Escaped", new Vector3(-2f, 0f, 0f));
        // A fourth doll leaves two alive after both deaths, so the end of a match plays no part
        // here.
        f.Add("Rest", new Vector3(0f, 0f, 5f));
        var grown = 0;
        killer.SizeUpTrigger.SetEvent += () => grown++;
        f.Host.Step();

        f.Kill(victim, killer);
        // Held and then let go: the link to the killer is cleared before the death, and Kill with
        // null does not set it again. A kill credited here would raise the count to 2 and grow the
        // killer twice.
        escaped.PickUpDoll!.TargetInteractionSystem = killer.CurInteractionSystem;
        escaped.PickUpDoll.TargetInteractionSystem = null;
        f.Kill(escaped, null);

        Assert.Equal(1, f.Manager.GetKillCount("Killer"));
        Assert.Equal(1, grown);
        Assert.Equal(GameDataSet.Instance.GetPlayerGameLevelFromKill(1)!.scale, killer.Transform.LocalScale.X, 4);
        Assert.Equal(new string?[] { "Killer", null }, f.Manager.Deaths.Select(d => d.Killer));
    }

    [Fact]
    public void ThePlayersRankCountsTheEarlierDeathsAndBackRanksPopsThemMostRecentFirst()
    {
        using var f = new DollFixture();
        // This spawner creates no dolls. Its nine rival points agree with the nine rivals added by
        // hand, which makes ten places with the player.
        var spawner = new SceneObject("Spawner").AddComponent<BirthplaceManager>();
        spawner.rival = new SceneObject("Rivals").Transform;
        for (var i = 0; i < 9; i++)
        {
            _ = new SceneObject($"R{i}", spawner.rival);
        }

        var player = f.Add(f.Manager.LocalPlayerName, Vector3.Zero, ai: false);
        var rivals = Enumerable.Range(0, 9).Select(i => f.Add($"Rival{i}", new Vector3(i - 4f, 0f, 6f))).ToList();
        f.Host.Step();

        f.Kill(rivals[0], player);
        f.Kill(rivals[1], null);
        f.Kill(rivals[2], player);
        f.Kill(player, rivals[5]);

        // Three of the ten died before the player, so its rank is 10 - 3 = 7.
        Assert.Equal(7, f.Panel.Rank);
        Assert.True(f.Panel.IsGameOver);
        // The stack gives the latest death first. The player's own name is not among these
        // entries.
        Assert.Equal(new[] { "Rival2", "Rival1", "Rival0" }, f.Manager.BackRanks.ToArray());

        // The player's kills stay on the table after its death, for the results and a revived doll.
        Assert.Equal(2, f.Manager.GetKillCount(f.Manager.LocalPlayerName));
        Assert.Equal(2, f.Panel.KillNum);
    }

    [Fact]
    public void ThePlayerLastAliveIsRankOneAndStopsAndARivalLastAliveRunsAgainWhenTheRevivedPlayerReturns()
    {
        using var f = new DollFixture();
        var player = f.Add(f.Manager.LocalPlayerName, Vector3.Zero, ai: false);
        var rival = f.Add("Rival", new Vector3(3f, 0f, 0f));
        var winner = 0;
        player.WinTrigger.SetEvent += () => winner++;
        f.Host.Step();
        player.InitState();
        rival.InitState();
        // The dolls take 0.3 seconds to come down and start, so both are running before the kill.
        f.Host.StepSeconds(0.5f);

        f.Kill(rival, player);
        Assert.Equal(1, f.Panel.Rank);
        Assert.True(f.Panel.IsGameOver);
        Assert.Equal(1, winner);
        Assert.False(((AIDollController)player.CurDollController!).IsEnableInput);
        Assert.Equal(new[] { "Rival" }, f.Manager.BackRanks.ToArray());

        // Another match: the rival is last standing, the player comes back after a revive.
        using var g = new DollFixture();
        var lost = g.Add(g.Manager.LocalPlayerName, Vector3.Zero, ai: false);
        var survivor = g.Add("Survivor", new Vector3(3f, 0f, 0f));
        g.Host.Step();
        survivor.InitState();
        g.Host.StepSeconds(0.5f);
        g.Kill(lost, survivor);
        var controller = (AIDollController)survivor.CurDollController!;
        // The survivor has won and its input is off, which gives the return of the player
        // something to undo.
        Assert.False(controller.IsEnableInput);

        // The player's old death is taken off the stack before a doll of the same name is added.
        // Afterwards the stack must be empty and the match open again.
        g.Manager.RemoveDollFromStack(g.Manager.LocalPlayerName);
        g.Add(g.Manager.LocalPlayerName, new Vector3(-3f, 0f, 0f), ai: false);
        Assert.True(controller.IsEnableInput);
        Assert.False(g.Manager.IsGameOver);
        Assert.Empty(g.Manager.DieStack);
    }

    [Fact]
    public void AfterThePlayersRunTheCameraWatchesALivingDollAndThenTheCrownHolder()
    {
        using var f = new DollFixture();
        var orbit = new SceneObject("Camera").AddComponent<OrbitCamera>();
        f.Manager.cameraController = orbit;
        var player = f.Add(f.Manager.LocalPlayerName, Vector3.Zero, ai: false);
        var a = f.Add("A", new Vector3(3f, 0f, 0f));
        var b = f.Add("B", new Vector3(-3f, 0f, 0f));
        var c = f.Add("C", new Vector3(0f, 0f, 3f));
        f.Host.Step();
        // The camera starts on the player, so a change of target shows that the manager moved it.
        orbit.Target = player.head;

        // Fallen off with nobody to credit: there is no crown holder yet.
        f.Kill(player, null);
        // Which living doll is chosen is not fixed, so any of the three is accepted.
        Assert.True(orbit.Target == a.head || orbit.Target == b.head || orbit.Target == c.head, $"watching {orbit.Target?.SceneObject.Name}");

        f.Kill(c, b);
        // B now has the only kill and wears the crown. The camera must be on B whichever doll it
        // watched before.
        Assert.Same(b.head, orbit.Target);
    }

    [Fact]
    public void DelDoll_ASecondReportOfOneDeathChangesNothing()
    {
        using var f = new DollFixture();
        var a = f.Add("A", Vector3.Zero);
        f.Add("B", new Vector3(2f, 0f, 0f));
        f.Add("C", new Vector3(4f, 0f, 0f));
        f.Host.Step();
        a.Die(false);
        var residue = f.Panel.ResidueNum;

        // Die has already reported this death to the manager, so this call is the repeat. Of three
        // dolls two remain, and counting the death twice would lower that number or add a second
        // entry.
        f.Manager.DelDoll(a);

        Assert.Single(f.Manager.DieStack);
        Assert.Single(f.Manager.Deaths);
        Assert.Equal(2, residue);
        Assert.Equal(residue, f.Panel.ResidueNum);
    }
}
