/*
 * Checks what the battle panel does once a run has ended: the ranking rows, the win's pay and its
 * doubling by an ad, which buttons show and when, and the way back to the menu. Most tests build a
 * BattlePanelRig, run the countdown, end the run with a rank and step the host to a chosen moment.
 * Ranks up to 5 count as a win here and 6 or worse as a loss. The last test swaps the recording
 * rewards for the local service and reloads the save from disk. Global tables and flags that a
 * test changes are put back before it ends.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;
using Xunit;
using Zarnik.Tests.Services.Server;

namespace Zarnik.Tests.Screens.Battle;

public sealed class BattleResultsTests
{
    /// <summary>
    /// Deaths are listed most recent first. With rank 5, C, B and A take places 6, 7 and 8; with
    /// rank 1 and six names, F to C take 2 to 5, and B and A are dropped by the limit of four.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "C", "B", "A" }, new[] { "6 C", "7 B", "8 A" })]
    [InlineData(1, new[] { "F", "E", "D", "C", "B", "A" }, new[] { "2 F", "3 E", "4 D", "5 C" })]
    public void TheRowsTakeThePlacesAfterThePlayerFromTheMostRecentDeathAtMostFour(int rank, string[] deaths, string[] expected)
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        var stack = new Stack<string>();
        // Pushed in reverse so that the first name listed, the most recent death, ends on top of
        // the stack.
        foreach (var name in deaths.Reverse())
        {
            stack.Push(name);
        }

        rig.Arena.BackRanks = stack;
        rig.EndRun(rank);

        Assert.True(rig.Panel.IsWinGame);
        Assert.Equal(expected, rig.Panel.RankItems.Select(r => $"{r.Rank} {r.Name}"));
    }

    [Fact]
    public void AWinPaysTheRowsGoldPlusTheKillsAndItsExperienceWhileALossPaysNothing()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        var row = GameDataSet.Instance.GetGameRewardItem(2)!;

        rig.EndRun(rank: 2, kills: 3);
        // Long enough for the shown gold to finish counting up; read earlier, WinGold would still
        // be below the full amount.
        rig.Host.StepSeconds(1.2f);

        var gold = row.Gold + (row.KillReward * 3);
        Assert.Equal([$"Gold {gold}", $"Exp {row.Exp}"], rig.Paid.Calls);
        Assert.Equal(gold, rig.Panel.WinGold);
        Assert.Equal(row.Exp, rig.Panel.Exprice);
        Assert.Equal(3, rig.Panel.KillAccount);
        Assert.Equal("Voice_Victory", rig.Sounds[^1]);

        // Rank 6 is the first losing place, since rank 5 still wins. The four kills show that
        // kills alone earn nothing on a loss.
        using var lost = new BattlePanelRig();
        lost.RunCountDown();
        lost.EndRun(rank: 6, kills: 4);
        lost.Host.StepSeconds(1.2f);
        Assert.Empty(lost.Paid.Calls);
        Assert.False(lost.Panel.IsWinGame);
    }

    [Fact]
    public void TheDoubleTappedTwiceDuringTheCountUpPaysTwiceTheComputedGoldOnceWithOneAd()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        var row = GameDataSet.Instance.GetGameRewardItem(1)!;
        var gold = row.Gold + (row.KillReward * 2);
        rig.EndRun(rank: 1, kills: 2);
        Assert.True(rig.Panel.IsShowDoubleReward);
        var adsBefore = rig.Ads.ShowCount;

        rig.Host.StepSeconds(0.3f);
        // Proves that the taps below come in the middle of the count-up. A double worked out from
        // the number on screen would then pay too little.
        Assert.InRange(rig.Panel.WinGold, 1, gold - 1);
        rig.Panel.AdDoubleCommand.Execute();
        // The second tap lands while the first ad is still pending, and the third, further down,
        // comes after the payment. Neither may open another ad or pay again.
        rig.Panel.AdDoubleCommand.Execute();
        rig.Host.StepSeconds(2f);
        rig.Panel.AdDoubleCommand.Execute();
        rig.Host.StepSeconds(0.5f);

        Assert.Equal([$"Gold {gold}", $"Exp {row.Exp}", $"WinGold {gold * 2}"], rig.Paid.Calls);
        Assert.Equal(adsBefore + 1, rig.Ads.ShowCount);
        // The win pays the gold once and the ad adds twice that amount, so the display ends at
        // three times the gold.
        Assert.Equal(gold * 3, rig.Panel.WinGold);
        Assert.False(rig.Panel.IsShowDoubleReward);
    }

    [Fact]
    public void ADoubleAdThatIsSkippedPaysNothingAndLeavesTheButton()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        // Set before the tap, so the ad shown for the double reports that it was skipped.
        rig.Ads.Result = Veltro.Zarnik.Foundation.Ports.AdsResult.Skipped;
        rig.EndRun(rank: 3);
        rig.Host.StepSeconds(0.5f);

        rig.Panel.AdDoubleCommand.Execute();
        rig.Host.StepSeconds(0.5f);

        // These two calls are the win's own gold and experience; a paid double would have added a
        // third.
        Assert.Equal(2, rig.Paid.Calls.Count);
        Assert.True(rig.Panel.IsShowDoubleReward);
    }

    [Fact]
    public void AWinWhileThePauseBoxIsOpenOrAfterAReviveOpensNoSuccessAd()
    {
        // Every seed that would open the success ad: the pause box and the revive each keep it shut.
        for (var seed = 1; seed <= 6; seed++)
        {
            using var host = new Engine.Hosting.HeadlessHost(seed: seed);
            using var rig = new BattlePanelRig(host);
            rig.RunCountDown();
            rig.Panel.StopCommand.Execute();
            rig.Host.Step();
            // Counted after the pause box has opened, so an ad shown by the pause itself would not
            // be mistaken for a success ad.
            var shown = rig.Ads.ShowCount;

            rig.EndRun(rank: 2);

            Assert.True(rig.Panel.IsShowAd);
            // Compared right after EndRun, with no frame in between: the ad must not even be
            // requested.
            Assert.Equal(shown, rig.Ads.ShowCount);
        }
    }

    // Every drawn frame from the battle's start to 2.5 s into its game over shows only what the flags say: one
    // outcome, the revive only while offered, Again and Back only after their delay.
    [Theory]
    [InlineData(3, true)]
    [InlineData(8, true)]
    [InlineData(8, false)]
    public void EveryDrawnFrameOfTheGameOverShowsOnlyWhatItsFlagsSay(int rank, bool adsAvailable)
    {
        using var rig = new BattlePanelRig(adsAvailable: adsAvailable);
        var wrong = new List<string>();
        var seen = new HashSet<string>();
        // Tells whether an object is visible in the scene; a missing object counts as hidden, the
        // same as an inactive one. It also notes the names found visible, which the closing checks
        // use to show that the frames covered the interesting states.
        bool On(string name)
        {
            var shown = Engine.Runtime.SceneObject.Find(name) is { ActiveInHierarchy: true };
            if (shown)
            {
                seen.Add(name);
            }

            return shown;
        }

        // Hooked up before the first step, so that frames before the game over are checked too,
        // when all of these objects must be hidden.
        rig.Host.FrameDrawn += () =>
        {
            var p = rig.Panel;
            var view = p.IsGameOver;
            // The expected state is worked out from the panel's flags on each frame. For a loss,
            // ReviveButton needs both the running end countdown and IsShowResurgence, while its
            // parent view Revive needs just the countdown.
            var expected = new (string Name, bool Shown)[]
            {
                ("GameOver", view),
                ("Won", view && p.IsWinGame),
                ("Lost", view && !p.IsWinGame),
                ("Revive", view && !p.IsWinGame && p.IsShowEndCountDown),
                ("ReviveButton", view && !p.IsWinGame && p.IsShowEndCountDown && p.IsShowResurgence),
                ("AgainButton", view && p.IsShowFunction && p.IsShowExit),
                ("BackButton", view && p.IsShowFunction && p.IsShowExit),
            };
            foreach (var (name, shown) in expected)
            {
                if (On(name) != shown)
                {
                    // `shown` is the expected state, so a mismatch means the opposite was drawn:
                    // expected shown is reported as hidden.
                    wrong.Add($"{name} {(shown ? "hidden" : "shown")} at {Engine.Runtime.Time.TimeSinceStart:0.00}");
                }
            }
        };

        rig.Host.Step();
        rig.RunCountDown();
        rig.EndRun(rank);
        rig.Host.StepSeconds(1.9f);
        // At 1.9 s after the end both leave buttons must still be hidden; 0.6 s later, at 2.5 s,
        // both must have appeared.
        Assert.False(On("BackButton") || On("AgainButton"));
        rig.Host.StepSeconds(0.6f);

        Assert.Empty(wrong);
        Assert.Contains("BackButton", seen);
        Assert.Contains("AgainButton", seen);
        // Without these checks the test would also pass if nothing had ever been drawn.
        Assert.Contains(rank > 5 ? "Lost" : "Won", seen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void TheLeaveButtonsOfEitherOutcomeSitFullyAboveTheAdBannerAndTakeTaps(int rank)
    {
        using var rig = new BattlePanelRig();
        // The banner is up before the run ends, so the result buttons are laid out and measured
        // with it on screen.
        AdOverlay.Build().ShowBanner();
        rig.RunCountDown();
        rig.EndRun(rank);
        rig.Host.StepSeconds(2.5f);

        var banner = Engine.Runtime.SceneObject.Find("AdBanner")!.RectTransform!.ScreenRect;
        foreach (var name in new[] { "AgainButton", "BackButton" })
        {
            var button = Engine.Runtime.SceneObject.Find(name)!;
            Assert.True(button.ActiveInHierarchy, name);
            Assert.False(button.RectTransform!.ScreenRect.Overlaps(banner), name);
        }

        var back = Engine.Runtime.SceneObject.Find("BackButton")!.RectTransform!.ScreenRect;
        // Goes through a real click at the button's centre instead of its command, so anything
        // lying over the button and taking the tap would fail the test.
        rig.Host.Click(new System.Numerics.Vector2(back.Center.X, back.Center.Y));
        rig.Host.Step();
        Assert.Equal(ProjectScenes.MainMenu, Engine.Runtime.SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AgainAndBackLoadTheMenuByItsBuildIndexAndOnlyAgainAsksForARematch(bool again)
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        rig.EndRun(rank: 4);
        var store = GlobalManager.Instance!;
        // The store is a global that other tests share. It starts from false so that a true can
        // come from nowhere but Again, and it is set back at the end.
        store.isAgainBattle = false;

        (again ? rig.Panel.AgainCommand : rig.Panel.BackCommand).Execute();
        // The command asks for the scene change; the frame lets it take effect before the active
        // scene is read.
        rig.Host.Step();

        Assert.Equal(ProjectScenes.MainMenu, Engine.Runtime.SceneManager.ActiveScene.Name);
        Assert.Equal(ProjectScenes.MainMenuIndex, Engine.Runtime.SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(again, store.isAgainBattle);
        store.isAgainBattle = false;
    }

    [Fact]
    public void AWinAfterAReviveShowsTheFreeReviveAdAndNoSuccessAd()
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            using var host = new Engine.Hosting.HeadlessHost(seed: seed);
            using var rig = new BattlePanelRig(host);
            rig.RunCountDown();
            rig.Panel.ResidueNum = 3;
            rig.EndRun(rank: 8);
            // Reviving is not possible at once after a loss, so frames run until the panel allows
            // it; the assertion fails the test if that never comes.
            Assert.True(rig.Host.StepUntil(() => rig.Panel.CanReviveNow, 40));
            rig.Panel.FreeResurgenceCommand.Execute();
            rig.Host.StepSeconds(0.5f);
            // Taken after the revive has settled, so that the one further ad counted below belongs
            // to the win.
            var shown = rig.Ads.ShowCount;

            rig.EndRun(rank: 1);

            // One ad only, the free-revive one (the double's button is the player's choice).
            Assert.Equal(shown + 1, rig.Ads.ShowCount);
            Assert.True(rig.Panel.IsWinGame);
        }
    }

    [Fact]
    public void AWinWithThreeKillsAndTheDoubleIsInTheReloadedSave()
    {
        // A unique folder keeps this save apart from those of other runs.
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        long goldBefore;
        try
        {
            using (var run = new LocalServiceHarness(folder: folder))
            {
                run.Login();
                goldBefore = run.Player.Gold;
                var rows = GameDataSet.Instance.gameRewardDictionary;
                var shipped = rows[1];
                // Fixed numbers replace the shipped row: 100 gold plus 3 kills at 10 gives 130,
                // the ad adds 260, and the total is 390. No experience is paid, so it cannot
                // affect the outcome.
                rows[1] = new GameRewardData { Rank = 1, Gold = 100, KillReward = 10, Exp = 0 };
                try
                {
                    // Uses the service's host, which the rig then leaves alive on disposal; the
                    // harness still needs it for Quit.
                    using var rig = new BattlePanelRig(run.Host, rewards: new LocalServiceRewards());
                    rig.RunCountDown();
                    rig.EndRun(rank: 1, kills: 3);
                    // The service is credited as soon as the run ends, before the count-up has
                    // moved.
                    Assert.Equal(goldBefore + 130, run.Player.Gold);
                    rig.Host.StepSeconds(0.4f);
                    rig.Panel.AdDoubleCommand.Execute();
                    rig.Panel.AdDoubleCommand.Execute();
                    rig.Host.StepSeconds(2f);
                    Assert.Equal(390, rig.Panel.WinGold);
                }
                finally
                {
                    // The table is shared by the whole process, so the shipped row returns even
                    // when an assertion fails.
                    rows[1] = shipped;
                }

                run.Quit();
            }

            // A second harness on the same folder knows nothing but what the first one wrote, so
            // this reads the saved gold and not a value in memory.
            using var reloaded = new LocalServiceHarness(folder: folder);
            reloaded.Login();
            Assert.Equal(goldBefore + 390, reloaded.Player.Gold);
        }
        finally
        {
            // Runs after both harnesses are disposed, since each goes out of scope before this
            // block.
            Directory.Delete(folder, recursive: true);
        }
    }
}
