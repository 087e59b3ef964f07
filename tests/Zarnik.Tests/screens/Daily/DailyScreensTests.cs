/*
 * Runs the real menu with the local service behind it and checks the daily sign-in calendar and
 * the daily missions. Tests set the player's sign days, round and last sign time on the service,
 * call SyncPlayer to pass the change on, then claim through the button or its command. Results are
 * read in three places: the service's memory, the save loaded again, and the open boxes. Waits
 * matter, because boxes open and close and coins fly over several frames. The calendar can pop up
 * by itself, so tests that need a clear menu close it first.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Screens.Daily;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Daily;

public sealed class DailyScreensTests
{
    /// <summary>
    /// Waits half a second first so that a calendar about to pop up is already on the stack, then
    /// closes boxes until none is left. The loop relies on each close taking a name off the stack.
    /// The last wait lets the closing finish.
    /// </summary>
    private static void CloseTheCalendar(MenuHost menu)
    {
        menu.Host.StepSeconds(0.5f);
        while (menu.Boxes.MsgboxNameStack.Count > 0)
        {
            menu.Boxes.CloseCurrentMessagebox(true);
        }

        menu.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void TheSignInPopsOncePerRunSavesTheDayAndASecondTapTheSameDayDoesNothing()
    {
        using var menu = new MenuHost(keepSignIn: true);
        using var ports = new PortScope(wired: false);
        var analytics = new RecordingAnalytics();
        // The port is a factory. It hands out the same recorder on each call, so all events gather
        // in one list.
        ServicePorts.Analytics = () => analytics;
        menu.Host.StepSeconds(0.5f);
        Assert.Equal(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
        var service = LocalServerService.Instance;
        var gold = service.Player.Gold;

        menu.Tap("SignButton");
        menu.Host.StepSeconds(0.2f);
        Assert.Equal(1, service.Player.SignDays);
        Assert.Equal(gold + 200, service.Player.Gold);
        // Loads the save afresh: the values in memory would look right even if nothing had been
        // written.
        var saved = menu.ReloadSave();
        Assert.Equal(1, saved.Player.SignDays);
        Assert.Equal(gold + 200, saved.Player.Gold);
        Assert.True(TimeUtility.IsSameDay(saved.Player.LastSignTime, TimeUtility.Now));
        Assert.Equal([DailyRewardViewModel.SignInEventName], analytics.Events);
        var calendar = SceneObject.FindFirst<DailyRewardViewModel>()!;
        Assert.True(calendar.SignInComplete);
        Assert.False(calendar.SignCommand.CanExecute());

        // Calls the command directly although it reports that it cannot run, so the claim itself
        // has to refuse and not just the button. Day, gold, save and event count must all stay as
        // they were.
        calendar.SignCommand.Execute();
        menu.Host.StepSeconds(0.2f);
        Assert.Equal(1, service.Player.SignDays);
        Assert.Equal(gold + 200, service.Player.Gold);
        saved = menu.ReloadSave();
        Assert.Equal(1, saved.Player.SignDays);
        Assert.Equal(gold + 200, saved.Player.Gold);
        Assert.Single(analytics.Events);

        // The box closes once the reward lands; a menu loaded again in the same run does not pop it.
        menu.Host.StepSeconds(3f);
        Assert.NotEqual(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
        menu.ReloadMenu();
        menu.Host.StepSeconds(1.5f);
        // Both the stack and the current box are checked, so a calendar waiting behind another box
        // would be caught as well.
        Assert.DoesNotContain(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.MsgboxNameStack);
        Assert.NotEqual(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void ClaimingADayFliesItsCoinsWithoutAnErrorAndLandsThem()
    {
        using var menu = new MenuHost(keepSignIn: true);
        using var log = new LogCapture(LogLevel.Error);
        menu.Host.StepSeconds(0.5f);

        menu.Tap("SignButton");
        var signed = MenuHost.Widget<Engine.UI.Text>("SignedMark");
        Assert.True(signed.SceneObject.ActiveInHierarchy);
        Assert.Equal(Localization.Instance.GetOrKey("UI_DailyLimit"), signed.text);
        menu.Host.StepSeconds(0.1f);
        Assert.Empty(log.Messages);
        // Checked a tenth of a second after the claim, while the coin is still in the air; once it
        // has landed there may be nothing left to find.
        Assert.True(SceneObject.FindFirst<UIFlyItem>() is not null, "no coin flies to the wallet");

        // The box closes when the coins land, which only a fly that runs reports.
        menu.Host.StepSeconds(3f);
        Assert.NotEqual(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void ATileClosesTheCalendarOnlyWhenItsRewardLandsNotWhenTheNextFlyStarts()
    {
        using var menu = new MenuHost();
        var calendar = SceneObject.FindFirst<DailyRewardViewModel>()!;
        var tile = calendar.SignInItemList[0];
        MessageBoxManager.Instance!.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        menu.Host.StepSeconds(0.3f);
        // Sets the flag by hand in place of a real flight, so nothing but the change to true can
        // have closed the box.
        tile.FlyDone = true;
        menu.Host.StepSeconds(0.3f);
        Assert.DoesNotContain(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.MsgboxNameStack);

        // A later fly starts from a reset flag: its start writes false, which must leave the box up.
        MessageBoxManager.Instance.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        menu.Host.StepSeconds(0.3f);
        tile.FlyDone = false;
        menu.Host.Step(2);
        Assert.Equal(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void TheSeventhDayCharacterOpensTheNewCharacterBoxAndSavesTheNextRound()
    {
        using var menu = new MenuHost();
        CloseTheCalendar(menu);
        var service = LocalServerService.Instance;
        // Six days signed, the last of them yesterday, makes today the seventh. The sync passes
        // this on, and the menu is loaded again so that the calendar is built from it.
        service.Player.SignDays = 6;
        service.Player.RoundCount = 1;
        service.Player.LastSignTime = TimeUtility.Now.AddDays(-1);
        service.SyncPlayer();
        menu.ReloadMenu();
        menu.Host.StepSeconds(0.5f);
        var calendar = SceneObject.FindFirst<DailyRewardViewModel>()!;
        Assert.Equal("Head_9", calendar.LastDayItem!.NestRewardItemModel!.ItemID);
        // The seventh day has a tile of its own outside this list, so none of the ordinary tiles
        // may be marked as today's.
        Assert.Null(calendar.SignInItemList.FirstOrDefault(t => t.IsCurrentSign));

        using var ports = new PortScope(wired: false);
        var analytics = new RecordingAnalytics();
        ServicePorts.Analytics = () => analytics;
        MessageBoxManager.Instance!.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        menu.Host.StepSeconds(0.4f);
        menu.Tap("SignButton");
        menu.Host.StepSeconds(0.3f);

        // The unlock is reported before the sign-in, and the comparison fixes that order.
        Assert.Equal(["Unlock_Char_Head_9", DailyRewardViewModel.SignInEventName], analytics.Events);
        // Claiming the seventh day moves the round on at once, from 1 to 2, while SignDays stays
        // at 7 until a later day.
        Assert.Equal(2, service.Player.RoundCount);
        Assert.NotNull(service.Inventory.GetCharacterItem("Head_9"));
        var saved = menu.ReloadSave();
        Assert.Equal(2, saved.Player.RoundCount);
        Assert.Equal(7, saved.Player.SignDays);
        Assert.NotNull(saved.Inventory.GetCharacterItem("Head_9"));
        Assert.Equal(MainMenuStateName.NewRoleMessagebox, menu.Boxes.CurrentOpenMSG);
        // The box must present the character just won, not merely be open.
        Assert.Equal("Head_9", SceneObject.FindFirst<NewRoleViewModel>()!.ShownRow!.CharacterData.ItemID);
    }

    [Fact]
    public void ASeventhDayOfDiamondsFliesTheLastDayTileAloneAndLeavesTheCalendarOpenAndRefreshed()
    {
        using var menu = new MenuHost();
        CloseTheCalendar(menu);
        var service = LocalServerService.Instance;
        service.Player.SignDays = 0;
        // In round 3 the seventh day gives currency instead of a character, which the check on
        // LastDayItem below confirms.
        service.Player.RoundCount = 3;
        service.Player.LastSignTime = TimeUtility.Now.AddDays(-2);
        service.SyncPlayer();
        menu.ReloadMenu();
        menu.Host.StepSeconds(0.5f);
        CloseTheCalendar(menu);
        var calendar = SceneObject.FindFirst<DailyRewardViewModel>()!;
        Assert.Equal(ItemType.Currency, calendar.LastDayItem!.NestRewardItemModel!.ItemType);
        // Collects 1 for a flight from the first tile and 7 for one from the last. The listeners
        // go on after the menu reload, because the calendar found before it would be a different
        // object.
        var flown = new List<int>();
        calendar.SignInItemList[0].GoldFlyTrigger.AddListener(_ => flown.Add(1));
        calendar.LastDayItem.GoldFlyTrigger.AddListener(_ => flown.Add(7));

        // Day 1 today, then the clock moves on to the seventh day of the same calendar.
        MessageBoxManager.Instance!.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        menu.Host.StepSeconds(0.4f);
        menu.Tap("SignButton");
        menu.Host.StepSeconds(0.3f);
        Assert.Equal([1], flown);
        CloseTheCalendar(menu);
        // Jumps to the seventh day without reloading the menu, so the same calendar and listeners
        // stay in use. A leftover trigger of the first tile would show up as a second 1.
        service.Player.SignDays = 6;
        service.Player.LastSignTime = TimeUtility.Now.AddDays(-1);
        service.SyncPlayer();
        var diamonds = service.Player.Diamond;
        MessageBoxManager.Instance.Open(MainMenuStateName.DailyRewardMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        menu.Host.StepSeconds(0.4f);
        Assert.True(calendar.SignCommand.CanExecute());
        calendar.SignCommand.Execute();
        menu.Host.StepSeconds(0.3f);

        // One flight per claim: the first tile did not fly again with the last one.
        Assert.Equal([1, 7], flown);
        var saved = menu.ReloadSave();
        Assert.Equal(7, saved.Player.SignDays);
        Assert.Equal(4, saved.Player.RoundCount);
        Assert.Equal(diamonds + 50, saved.Player.Diamond);

        // Only a character closes the calendar; the landed diamonds leave it up, showing the day claimed.
        menu.Host.StepSeconds(3f);
        Assert.Equal(MainMenuStateName.DailyRewardMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.True(calendar.SignInComplete);
        Assert.Equal(7, calendar.SignDoneCount);
        Assert.False(calendar.SignCommand.CanExecute());
        Assert.True(MenuHost.Widget<Engine.UI.Text>("SignedMark").SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Before the seventh claim the row follows the round: round 3 with 6 days gives row 3. After
    /// it the round has already moved on, so the tile steps back one: round 4 with 7 days gives row
    /// 3, and round 2 gives row 1. Round 1 with 7 days stays at row 1 and does not fall to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 3)]
    [InlineData(4, 7, 3)]
    [InlineData(1, 7, 1)]
    [InlineData(2, 7, 1)]
    [InlineData(1, 0, 1)]
    public void TheLastDayTileShowsTheCyclesRowAndOnceItIsClaimedTheRowJustWon(int round, int signDays, int expectedRow)
    {
        using var content = new ContentScope();
        // The tables must be loaded before LastDayRow can find a row.
        GameDataSet.Instance.Init();
        var row = DailyRewardViewModel.LastDayRow(new PlayerMessage { RoundCount = round, SignDays = signDays });

        Assert.Equal(expectedRow, row!.RoundItemID);
    }

    [Fact]
    public void AClaimAfterTheClockWasSetBackIsRefusedWithToast91()
    {
        using var menu = new MenuHost();
        CloseTheCalendar(menu);
        var service = LocalServerService.Instance;
        service.Player.SignDays = 2;
        // A last sign time two days ahead is what the service sees when the device clock has been
        // turned back.
        service.Player.LastSignTime = TimeUtility.Now.AddDays(2);
        service.SyncPlayer();
        menu.Host.Step(2);
        var calendar = SceneObject.FindFirst<DailyRewardViewModel>()!;
        Assert.False(calendar.CanGetAwardNow);
        // The day is neither claimable nor claimed. The command stays enabled in this state, so a
        // tap is answered with a toast.
        Assert.False(calendar.SignInComplete);
        var toasts = ToastController.Instance!;
        var before = toasts.ItemList.Count;
        var gold = service.Player.Gold;

        Assert.True(calendar.SignCommand.CanExecute());
        calendar.SignCommand.Execute();
        menu.Host.Step(2);

        Assert.Equal(before + 1, toasts.ItemList.Count);
        Assert.Equal(Localization.Instance.Get(91), toasts.ItemList[^1].ItemText);
        Assert.Equal(2, service.Player.SignDays);
        Assert.Equal(gold, service.Player.Gold);
    }

    [Fact]
    public void APlayedMatchMovesTheDailyMissionsOfItsKinds()
    {
        using var menu = new MenuHost();
        var service = LocalServerService.Instance;
        var data = GameDataSet.Instance;
        // Adds up today's progress over the missions of one kind, from the given state or, by
        // default, the live one. It gives 0 when the day has no such mission, and a mission
        // without a table row matches no kind.
        int Progress(KPIType type, State? state = null) => (state ?? service.State).DailyMissions.Values
            .Where(m => data.GetDailyMissionData(m.MissionID)?.Type == type)
            .Sum(m => (int)m.CurrentValue);
        var kills = Progress(KPIType.KillOtherPlayerAmount);
        var followers = Progress(KPIType.FollowerAmount);
        var finished = Progress(KPIType.FinishLevelAmount);
        var kinds = service.State.DailyMissions.Values.Select(m => data.GetDailyMissionData(m.MissionID)?.Type).ToHashSet();

        service.StartGameLevel(GameType.NomalGame);
        var end = new LevelEndMessage { rankLevel = 1 };
        end.valueDictionary[KPIType.KillOtherPlayerAmount] = 2;
        end.valueDictionary[KPIType.FollowerAmount] = 12;
        service.EndGameLevel(end);
        menu.Host.Step(2);

        // The day's missions need not cover all three kinds. This stops the test from passing on a
        // day with none of them, when each comparison below would just be 0 against 0.
        Assert.True(kinds.Overlaps([KPIType.KillOtherPlayerAmount, KPIType.FollowerAmount, KPIType.FinishLevelAmount]), "no mission of a match kind today");
        // Progress moves by the match's own figures (2 kills, 12 followers, 1 finished match)
        // where the day has that kind; otherwise both sides stay at the earlier value.
        Assert.Equal(kinds.Contains(KPIType.KillOtherPlayerAmount) ? kills + 2 : kills, Progress(KPIType.KillOtherPlayerAmount));
        Assert.Equal(kinds.Contains(KPIType.FollowerAmount) ? followers + 12 : followers, Progress(KPIType.FollowerAmount));
        Assert.Equal(kinds.Contains(KPIType.FinishLevelAmount) ? finished + 1 : finished, Progress(KPIType.FinishLevelAmount));
        var saved = menu.ReloadSave().State;
        Assert.Equal(Progress(KPIType.KillOtherPlayerAmount), Progress(KPIType.KillOtherPlayerAmount, saved));
        Assert.Equal(Progress(KPIType.FollowerAmount), Progress(KPIType.FollowerAmount, saved));
        Assert.Equal(Progress(KPIType.FinishLevelAmount), Progress(KPIType.FinishLevelAmount, saved));
    }

    [Fact]
    public void TheMissionBoxListsTheDaysMissionsWithBoundedBars()
    {
        using var menu = new MenuHost();
        CloseTheCalendar(menu);

        // One big match finishes the kill and crowd missions of the day and leaves the match count open.
        var service = LocalServerService.Instance;
        service.StartGameLevel(GameType.NomalGame);
        var end = new LevelEndMessage { rankLevel = 1 };
        // Far above what the missions ask for, so a bar that was not capped would go past 1.
        end.valueDictionary[KPIType.KillOtherPlayerAmount] = 500;
        end.valueDictionary[KPIType.FollowerAmount] = 500;
        service.EndGameLevel(end);
        menu.Host.Step(2);
        menu.Tap("MissionsButton");
        menu.Host.StepSeconds(0.4f);
        var box = SceneObject.FindFirst<DailyMissionViewModel>()!;
        Assert.Equal(GameStateManager.Instance.DailyMissionsItemModelList.Count, box.DailyMissionsItemList.Count);
        Assert.NotEmpty(box.DailyMissionsItemList);
        // The lower bound asks for some progress on each row, the upper one for a full bar at
        // most.
        Assert.All(box.DailyMissionsItemList, r => Assert.InRange(r.Progress, 0.001f, 1f));

        // Only a done mission offers Claim.
        var rows = SceneObject.Find("List")!.Transform.Find("Content")!.Children;
        // Rows and missions are paired by index below, so their counts must agree first.
        Assert.Equal(box.DailyMissionsItemList.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var claim = rows[i].FindDeep("ClaimButton")!.SceneObject;
            var mission = box.DailyMissionsItemList[i];
            Assert.Equal(mission.IsDone && !mission.IsGetAward, claim.ActiveInHierarchy);
        }

        // Makes sure that the loop above met at least one open mission, whose Claim had to be
        // hidden.
        Assert.Contains(box.DailyMissionsItemList, m => !m.IsDone);
    }
}
