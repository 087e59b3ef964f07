/*
 * Tests the battle panel over time: opening countdown, escape bar, pause box, game over and the
 * revive offer with its ads. BattlePanelRig holds the panel together with the recorded arena
 * calls, sounds and ads; the tests advance the host, act on the panel or its commands, and compare
 * what was recorded. Tests of a finished run call RunCountDown before EndRun. Many waits stop just
 * before and just after an expected moment, so changing a delay in the panel means changing the
 * matching steps here.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Screens.Battle;
using Xunit;

namespace Zarnik.Tests.Screens.Battle;

public sealed class BattlePanelModelTests
{
    [Fact]
    public void TheCountDownShowsThreeTwoOneZeroASecondApartAndStartsTheDollsAtThreeAndAHalfSeconds()
    {
        using var rig = new BattlePanelRig();
        var shown = new List<(int Number, float At)>();
        rig.Panel.PropertyChanged += (_, name) =>
        {
            if (name == nameof(BattlePanelModel.CountDownTime))
            {
                shown.Add((rig.Panel.CountDownTime, Time.TimeSinceStart));
            }
        };
        Assert.Same(rig.Panel, BindingManager.Instance.GetSource(BattlePanelModel.BindingName));

        // Stops at 3.4 seconds, just short of the start, and then at 3.6, just past it, so the
        // dolls may start neither early nor late.
        rig.Host.StepSeconds(3.4f);
        Assert.True(rig.Panel.IsShowDountDown);
        Assert.DoesNotContain(rig.Arena.Calls, c => c == "InitDollState");
        rig.Host.StepSeconds(0.2f);

        Assert.Equal([3, 2, 1, 0], shown.Select(s => s.Number));
        // Times are taken from the first number and not between neighbours, so small errors cannot
        // add up unnoticed: the 0 must come 3 seconds after the 3, within 0.06.
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.InRange(shown[i].At - shown[0].At, i - 0.06f, i + 0.06f);
        }

        Assert.Equal(["CreatePlayer 3", "InitDollState"], rig.Arena.Calls);
        Assert.InRange(rig.Arena.InitAt - shown[0].At, 3.45f, 3.56f);
        Assert.False(rig.Panel.IsShowDountDown);
        Assert.False(rig.Panel.IsShowTutorial);
        Assert.Equal("Misc_Start", rig.Sounds[0]);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 8)]
    public void TheEscapeBarFillsInOnePlusTheKillGapTaps(int gap, int taps)
    {
        using var rig = new BattlePanelRig();
        rig.Host.Step();
        rig.Panel.IsShowScapeProgress = true;
        rig.Panel.ResetClickEscape(false);

        // In these cases a full bar takes five taps plus the gap, so a gap of 2 needs 7. The loop
        // gives one fewer, here 6, and no escape may have been raised; the next tap must raise
        // exactly one.
        for (var i = 1; i < taps; i++)
        {
            rig.Panel.ClickEscapeHandle(gap);
        }

        Assert.Equal(0, rig.Escapes);
        rig.Panel.ClickEscapeHandle(gap);
        Assert.Equal(1, rig.Escapes);

        // Taps past a full bar add but raise nothing more.
        rig.Panel.ClickEscapeHandle(gap);
        Assert.Equal(1, rig.Escapes);
    }

    [Fact]
    public void TheAutomaticFillFreesTheDollAfterSixSecondsAndAResetStopsAnEarlierFill()
    {
        using var rig = new BattlePanelRig();
        rig.Host.Step();
        rig.Panel.ResetClickEscape(true);
        rig.Host.StepSeconds(3f);
        // A fill of six seconds stands at one half after three.
        Assert.InRange(rig.Panel.EscapeProgress, 0.48f, 0.52f);

        // Grabbed again while lying: the new bar starts empty and the old fill no longer adds to it.
        rig.Panel.ResetClickEscape(false);
        // Three seconds had already passed, so the old fill would have ended within these four.
        // Progress of exactly zero shows that the reset stopped it.
        rig.Host.StepSeconds(4f);
        Assert.Equal(0f, rig.Panel.EscapeProgress);

        rig.Panel.ResetClickEscape(true);
        // 5.9 and then 6.05 seconds enclose the moment of escape.
        rig.Host.StepSeconds(5.9f);
        Assert.Equal(0, rig.Escapes);
        rig.Host.StepSeconds(0.15f);
        Assert.Equal(1, rig.Escapes);
    }

    [Fact]
    public void PauseIsIgnoredDuringTheCountDownThenOpensTheBoxThatGameOverCloses()
    {
        using var rig = new BattlePanelRig();
        var boxes = MessageBoxManager.Instance!;
        rig.Host.Step();
        rig.Panel.StopCommand.Execute();
        Assert.NotEqual(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);

        rig.RunCountDown();
        rig.Panel.StopCommand.Execute();
        rig.Host.Step(2);
        Assert.Equal(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);
        // The object is kept while the box is open, so its active state can be read from the same
        // object after game over has closed it.
        var boxObject = SceneObject.Find(MainMenuStateName.SelectedMessageBox)!;
        Assert.True(boxObject.ActiveSelf);
        var box = SelectedMessageModel.Instance!;
        Assert.Equal(
            new[] { Localization.Instance.Get(69), Localization.Instance.Get(70), Localization.Instance.Get(71), Localization.Instance.Get(72) },
            new[] { box.TitleText, box.Content, box.YesText, box.NoText });

        rig.EndRun(rank: 7);
        rig.Host.StepSeconds(0.5f);
        Assert.NotEqual(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);
        Assert.False(boxObject.ActiveSelf);
        Assert.True(rig.Panel.IsShowAd);
    }

    [Fact]
    public void EscIsThePauseButtonAndOverThePauseBoxItAnswersTheBoxWhileTheMatchRunsOn()
    {
        using var rig = new BattlePanelRig();
        var boxes = MessageBoxManager.Instance!;
        rig.Host.Step();
        PressBack(rig);
        Assert.NotEqual(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);

        rig.RunCountDown();
        // Time and ad count are taken before the press, to show that opening the box adds one ad
        // while scene time runs on at full scale.
        var time = Time.TimeSinceStart;
        var shown = rig.Ads.ShowCount;
        PressBack(rig);
        rig.Host.Step(2);
        Assert.Equal(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);
        Assert.True(rig.Panel.IsShowAd);
        Assert.Equal(shown + 1, rig.Ads.ShowCount);
        Assert.True(Time.TimeSinceStart > time);
        Assert.Equal(1f, Time.TimeScale);

        // With the box open the same key goes to the box: it closes, and the active scene stays
        // the same, so the answer does not leave the match.
        PressBack(rig);
        rig.Host.StepSeconds(0.5f);
        Assert.NotEqual(MainMenuStateName.SelectedMessageBox, boxes.CurrentOpenMSG);
        Assert.False(rig.Panel.IsShowAd);
        Assert.Equal("BattlePanelRig", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Holds the key for one step and releases it for the next. The step in between lets a frame
    /// see the key down, and the released frame makes a following call count as a new press.
    /// </summary>
    private static void PressBack(BattlePanelRig rig)
    {
        rig.Host.Input.SetKey(Engine.Input.Key.Escape, true);
        rig.Host.Step();
        rig.Host.Input.SetKey(Engine.Input.Key.Escape, false);
        rig.Host.Step();
    }

    [Fact]
    public void GameOverShowsTheButtonsAfterAMomentAndStopsTheDrags()
    {
        using var rig = new BattlePanelRig(adsAvailable: false);
        rig.RunCountDown();
        rig.EndRun(rank: 7);

        Assert.True(DragProcessor.IsStopEvent);
        Assert.False(rig.Panel.IsShowEndCountDown);
        Assert.Contains("HideNames", rig.Arena.Calls);
        // Counted from the loss, the function buttons must appear between 0.25 and 0.35 seconds
        // and the exit between 1.95 and 2.15.
        rig.Host.StepSeconds(0.25f);
        Assert.False(rig.Panel.IsShowFunction);
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Panel.IsShowFunction);
        Assert.False(rig.Panel.IsShowExit);
        rig.Host.StepSeconds(1.6f);
        Assert.False(rig.Panel.IsShowExit);
        rig.Host.StepSeconds(0.2f);
        Assert.True(rig.Panel.IsShowExit);
        Assert.Equal("Voice_Lose", rig.Sounds[^1]);
        Assert.Empty(rig.Paid.Calls);
    }

    [Fact]
    public void TheReviveCountDownRunsSixToZeroWithItsSoundsAndALateReviveIsRefused()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        // Four dolls left allow a revive; with one left it is refused, as
        // WithOneDollLeftTheReviveIsNotOffered checks.
        rig.Panel.ResidueNum = 4;
        var numbers = new List<int>();
        rig.Panel.PropertyChanged += (_, name) =>
        {
            if (name == nameof(BattlePanelModel.EndCountDownTime))
            {
                numbers.Add(rig.Panel.EndCountDownTime);
            }
        };
        // Drops the sounds of the opening countdown, so the list compared below starts with the
        // loss.
        rig.Sounds.Clear();

        rig.EndRun(rank: 7);
        // Even chances of the failed-match ad first; either way the countdown runs within a second.
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Panel.CanReviveNow);
        rig.Host.StepSeconds(7f);

        Assert.Equal([6, 5, 4, 3, 2, 1, 0], numbers);
        // After the loss voice come six countdown sounds for seven numbers, so one number passes
        // without a sound.
        Assert.Equal(["Voice_Lose", "CountDownLast", "CountDownLast", "CountDownLast", "CountDownLast", "CountDown", "CountDown"], rig.Sounds);
        Assert.False(rig.Panel.IsShowEndCountDown);
        Assert.False(rig.Panel.CanFreeResurgence);

        // The command can still be executed after zero, so the test looks at its effect: the arena
        // gets no revive call and the game stays over.
        rig.Panel.FreeResurgenceCommand.Execute();
        Assert.DoesNotContain("Revive", rig.Arena.Calls);
        Assert.True(rig.Panel.IsGameOver);
    }

    // Over many seeded losses the failed-match ad comes first about half the time; either way, and whatever the ad
    // answers, the revive countdown runs: at once, or as soon as the ad has closed.
    [Fact]
    public void TheFailedMatchAdComesBeforeTheReviveCountDownInAboutHalfTheLosses()
    {
        const int Seeds = 60;
        var adFirst = 0;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            // Each seed gets its own host and rig, disposed at the end of the pass, so nothing
            // carries over from one loss to the next.
            using var host = new HeadlessHost(frameDelta: 0.05f, seed: seed);
            using var rig = new BattlePanelRig(host);
            // Even seeds finish the ad and odd ones fail it, so the countdown is checked after
            // both answers.
            rig.Ads.Result = seed % 2 == 0 ? AdsResult.Finished : AdsResult.Failed;
            rig.RunCountDown();
            rig.Panel.ResidueNum = 4;
            int? adsAtStart = null;
            var startedAt = -1f;
            rig.Panel.PropertyChanged += (_, name) =>
            {
                // Only the first change marks the start; without the null check each later number
                // would overwrite it.
                if (name == nameof(BattlePanelModel.EndCountDownTime) && adsAtStart is null)
                {
                    adsAtStart = rig.Ads.ShowCount;
                    startedAt = Time.UnscaledTime;
                }
            };

            var overAt = Time.UnscaledTime;
            rig.EndRun(rank: 7);
            rig.Host.StepSeconds(0.5f);

            Assert.True(adsAtStart is not null, $"seed {seed}: no revive countdown");
            Assert.InRange(adsAtStart!.Value, 0, 1);
            // One ad means the countdown waited for it to close, about two to six frames of 0.05
            // seconds. With none it began inside EndRun itself, before any step, so the two times
            // must be exactly equal.
            if (adsAtStart == 1)
            {
                adFirst++;
                Assert.InRange(startedAt - overAt, 0.09f, 0.3f);
            }
            else
            {
                Assert.Equal(overAt, startedAt);
                Assert.Equal(0, rig.Ads.ShowCount);
            }
        }

        // With 60 seeds, 18 to 42 losses may begin with the ad, a wide band around the expected
        // 30.
        Assert.InRange(adFirst, Seeds * 3 / 10, Seeds * 7 / 10);
    }

    [Fact]
    public void AReviveCancelsTheGameOverButtonsAndASecondLossOffersNothingButTheFreeReviveAd()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        rig.Panel.ResidueNum = 5;
        rig.EndRun(rank: 6);
        // An ad may come before the offer, so the test waits for the offer and not for a fixed
        // time. The ad count is taken afterwards, so that only later ads enter the comparison at
        // the end.
        Assert.True(rig.Host.StepUntil(() => rig.Panel.CanReviveNow, 40));
        var shownBefore = rig.Ads.ShowCount;

        rig.Panel.FreeResurgenceCommand.Execute();

        Assert.Contains("Revive", rig.Arena.Calls);
        Assert.Equal("ShowNames", rig.Arena.Calls[^1]);
        Assert.False(rig.Panel.IsGameOver);
        Assert.False(DragProcessor.IsStopEvent);
        // The exit button would appear about two seconds after a loss, so its absence after 2.5
        // shows that the revive cancelled the pending delays.
        rig.Host.StepSeconds(2.5f);
        Assert.False(rig.Panel.IsShowExit);
        Assert.False(rig.Panel.IsShowFunction);

        rig.EndRun(rank: 5 + 1);
        rig.Host.StepSeconds(7f);
        Assert.False(rig.Panel.IsShowEndCountDown);
        Assert.False(rig.Panel.IsShowResurgence);
        Assert.False(rig.Panel.CanReviveNow);
        // Revive and second loss together add exactly one ad to the count taken before the revive.
        Assert.Equal(shownBefore + 1, rig.Ads.ShowCount);
    }

    [Fact]
    public void WithOneDollLeftTheReviveIsNotOffered()
    {
        using var rig = new BattlePanelRig();
        rig.RunCountDown();
        rig.Panel.ResidueNum = 1;
        rig.EndRun(rank: 6);
        rig.Host.StepSeconds(1.5f);

        // Executed directly although no revive is on offer, so the condition is shown to hold in
        // the command and not only in what the panel displays.
        rig.Panel.FreeResurgenceCommand.Execute();

        Assert.DoesNotContain("Revive", rig.Arena.Calls);
    }

    [Fact]
    public void DestroyingThePanelKillsItsPendingCountDownAndDelays()
    {
        using var rig = new BattlePanelRig();
        // After one second the countdown is under way and the start of the dolls, due at 3.5, is
        // still pending. Four more seconds run past that moment, so a lone CreatePlayer call
        // proves that the delay died with the panel.
        rig.Host.StepSeconds(1f);

        SceneObject.Destroy(rig.Panel.SceneObject);
        rig.Host.StepSeconds(4f);

        Assert.Equal(["CreatePlayer 3"], rig.Arena.Calls);
        Assert.Null(BindingManager.Instance.GetSource(BattlePanelModel.BindingName));
    }
}
