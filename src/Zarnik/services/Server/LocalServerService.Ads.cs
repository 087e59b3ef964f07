/*
 * Pays the player for things done outside a match and keeps the timers and counters that decide
 * when each payment is due. A request is checked against the player and state records and the game
 * tables, then the records are changed, saved and synced, and the outcome goes out as a reply
 * event on clientService. Ads take two steps: ViewAd checks and shows, and HandleRewarded counts
 * and pays once the ad reports back. Missions advance through objectives registered with
 * objectiveManager, so BeginMission or ResetDailyMission must have added them before progress can
 * count. The Begin and Reset methods prepare the records and leave saving to their caller.
 */
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>Rewarded-ad offers, the sign-in calendar, daily and achievement missions, tutorial and reward boxes.</summary>
public sealed partial class LocalServerService
{
    private const int MaxTutorialState = 3;

    /// <summary>
    /// Cool-downs have no timer of their own: they move on only when this or BeginInitAd compares
    /// the clock with StartTime. The reply is raised even when nothing changed, while the save and
    /// sync are skipped then.
    /// </summary>
    public void GetViewAdCountDown()
    {
        var now = TimeUtility.Now;
        var changed = false;
        foreach (var adState in state.AdItemStates.Values)
        {
            // A state whose placement is no longer in the tables, or no longer has a countdown, is
            // passed over and keeps its value.
            if (adState.ItemState != AdsItemSate.CountDown || FindPlacement(adState.ItemID) is not { EnableCountdown: true } placement)
            {
                continue;
            }

            // The daily limit is tested before the elapsed time, so a placement that is used up
            // becomes Finish and not available again, even if its cool-down has also run out.
            if (placement.EnableDailyCount && adState.ViewCount >= placement.DailyCount)
            {
                adState.ItemState = AdsItemSate.Finish;
                changed = true;
            }
            else if (now - adState.StartTime >= placement.CountDown)
            {
                // The bound is inclusive: with a start at 10:00 and a five-minute cool-down, a
                // call at exactly 10:05 completes it.
                adState.ItemState = AdsItemSate.CountDownComplete;
                changed = true;
            }
        }

        if (changed)
        {
            SaveState();
            SyncState();
        }

        clientService.RaiseReplyGetViewAdCountDownEvent();
    }

    /// <summary>
    /// Only decides whether the ad may be shown. Nothing is counted or paid here; the same reply
    /// object travels through the callback to HandleRewarded, which fills in the rewards.
    /// </summary>
    public void ViewAd(AdCategory category)
    {
        var reply = new ViewAdReplyMessage { Category = category };
        var placement = gameData?.GetAdvertisementItemData(category);
        if (placement is null)
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }

        // A placement without a state starts out ready to view. The new state is not saved here;
        // it reaches the save with the next SaveState, such as the one after a finished ad.
        if (!state.AdItemStates.TryGetValue(placement.ItemID, out var adState))
        {
            adState = new AdvertisementItemState { ItemID = placement.ItemID, ItemState = AdsItemSate.CountDownComplete };
            state.AdItemStates.Add(placement.ItemID, adState);
        }

        // The ad types form one pattern that is matched before the package flag is tested. The
        // exemption therefore covers just these three types, and its holders can still watch other
        // ads for rewards.
        var exempt = placement.ItemAdsType is AdsType.InterstitialAds or AdsType.BannerAds or AdsType.NativeAd
            && CheckPackageFlag(PackageCategoryFlag.ExemptAD);
        if (exempt
            || adState.ItemState != AdsItemSate.CountDownComplete
            || (placement.EnableDailyCount && adState.ViewCount >= placement.DailyCount)
            || placement.ItemAdsType == AdsType.None)
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }

        ShowAd(placement.AdSceneID, placement.ItemAdsType, result => HandleRewarded(result, category, reply));
    }

    public void ClaimDailyReward()
    {
        var now = TimeUtility.Now;
        // A last sign-in later than the present counts as claimed too, so turning the clock back
        // gives no second reward; claims open again once the clock reaches a day after the stored
        // one.
        if (TimeUtility.IsSameDay(player.LastSignTime, now) || player.LastSignTime > now)
        {
            clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.AlreadyClaimed, null);
            return;
        }

        // A finished cycle whose next-day reset has not run yet (the game stayed open) starts again here.
        var signDays = player.SignDays >= Config.MaxDailyRewardDays ? 0 : player.SignDays;
        // Runs from 1 to 7. With six days signed this is day 7, paid from the row of the current
        // round; with seven signed the count restarts and this is day 1.
        var day = signDays + 1;
        var rewards = day == Config.MaxDailyRewardDays ? FindSevenDayRow(player.RoundCount)?.Rewards : gameData?.GetDailyRewardData(day)?.Rewards;
        if (rewards is null)
        {
            // Nothing to pay: the day is not used up.
            Logger.Error("No sign-in row for day {0}", day);
            clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.AlreadyClaimed, null);
            return;
        }

        // The record changes only after a reward row has been found, so a gap in the tables costs
        // the player neither the day nor the round.
        player.SignDays = day;
        player.LastSignTime = now;
        if (day == Config.MaxDailyRewardDays)
        {
            // Raised after the seventh-day row was read with the old value, so the next cycle
            // looks up the following round.
            player.RoundCount += 1;
        }

        var reply = new RewardReplyMessage();
        foreach (var reward in rewards)
        {
            reply.Rewards.Add(new Reward(reward.ItemType, reward.ItemID, reward.Amount));
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }

        SaveAndSyncAll();
        clientService.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.Success, reply);
    }

    /// <summary>
    /// Pays a mission once: only Completed passes, and it becomes Claimed before the rewards are
    /// added.
    /// </summary>
    public void ClaimDailyMission(int missionID)
    {
        var mission = state.GetDailyMission(missionID);
        if (mission is null)
        {
            clientService.RaiseReplyClaimDailyMissionEvent(MissionResult.InvalidMissionID);
            return;
        }

        if (mission.State != MissionState.Completed)
        {
            clientService.RaiseReplyClaimDailyMissionEvent(
                mission.State == MissionState.Claimed ? MissionResult.AlreadyClaimed : MissionResult.UncompletedMission);
            return;
        }

        // Looked up before the state changes, so a completed mission that is missing from the
        // tables stays Completed instead of being used up without pay.
        var row = gameData?.GetDailyMissionData(missionID);
        if (row is null)
        {
            clientService.RaiseReplyClaimDailyMissionEvent(MissionResult.InvalidMissionID);
            return;
        }

        mission.State = MissionState.Claimed;
        foreach (var reward in row.Rewards)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }

        SaveAndSyncAll();
        clientService.RaiseReplyClaimDailyMissionEvent(MissionResult.Success);
    }

    public void SetTutorialState(int stateCount)
    {
        // Only the upper end is limited: 5 is stored as 3, while 2 stays 2 and may replace a
        // higher earlier state. The reply carries the stored value, not the requested one.
        state.TutorialState = Math.Min(stateCount, MaxTutorialState);
        SaveState();
        clientService.RaiseReplySetTutorialStateEvent(MissionResult.Success, state.TutorialState);
    }

    public void GetTutorialState() => clientService.RaiseReplyGetTutorialStateEvent(state.TutorialState);

    public void SetTutorialFlag(uint flag)
    {
        // Replaces the whole value and merges nothing, so a caller must include whatever it wants
        // to keep from the earlier flag.
        state.TutorialFlag = flag;
        SaveState();
        clientService.RaiseReplySetTutorialFlagEvent(MissionResult.Success, state.TutorialFlag);
    }

    public void GetTutorialFlag() => clientService.RaiseReplyGetTutorialFlagEvent(state.TutorialFlag);

    /// <summary>The first match was started: the tutorial is over (called directly by the main menu too).</summary>
    public void TutorialOver()
    {
        // True means the tutorial is finished, although the name reads the other way.
        player.IsTutorial = true;
        SavePlayer();
        SyncPlayer();
    }

    /// <summary>
    /// The answer is the same for each box type: a countdown of zero, with no record read.
    /// </summary>
    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) =>
        clientService.RaiseReplyGetFreeGachaboxCountdownEvent(
            GachaboxResult.Success,
            new FreeGachaboxCountdownMessage { FreeType = gachaboxType, HasCountdown = true, Countdown = TimeSpan.Zero });

    public void OpenGachabox(GachaboxType gachaboxType)
    {
    }

    public void OpenAdsGachabox()
    {
    }

    public void ClaimAdsGachaboxReward()
    {
        // The pattern also fails on null, which is what lets LocalAddViewAdFreeGachabox read the
        // box without a check of its own.
        if (adsGacahbox is { IsNeedShowAd: false })
        {
            LocalAddViewAdFreeGachabox();
        }
    }

    private void LocalAddViewAdFreeGachabox()
    {
        var prize = adsGacahbox!;
        var reply = new GachaboxReplyMessage { ItemType = prize.ItemType, ItemID = prize.ItemID, Amount = prize.Amount };
        AddItem(prize.ItemType, prize.ItemID, prize.Amount);
        SaveInventory();
        SavePlayer();
        SaveState();
        SyncInventory();
        SyncPlayer();
        SyncState();
        clientService.RaiseReplyClaimAdsGachaboxRewardEvent(GachaboxResult.Success, reply);
        // With the prize gone, a later claim stops at the check in ClaimAdsGachaboxReward and is
        // not paid again.
        adsGacahbox = null;
    }

    private void HandleRewarded(AdsResult result, AdCategory category, ViewAdReplyMessage reply)
    {
        // The ad's callback may come outside the frame update that groups the requests, so it
        // opens its own change. Changes nest, and the using closes this one on the early returns
        // as well.
        using var change = BeginChange();
        switch (result)
        {
            case AdsResult.NetworkNotReachable:
                clientService.RaiseReplyViewAdEvent(ViewAdResult.NetworkNotReachable, reply);
                return;
            case AdsResult.NotReady:
                clientService.RaiseReplyViewAdEvent(ViewAdResult.NotReady, reply);
                return;
            case AdsResult.Finished:
                break;
            default:
                clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
                return;
        }

        // Placement and state are fetched again because only the category and the reply were
        // carried across the time the ad was showing.
        var placement = gameData?.GetAdvertisementItemData(category);
        if (placement is null || !state.AdItemStates.TryGetValue(placement.ItemID, out var adState))
        {
            clientService.RaiseReplyViewAdEvent(ViewAdResult.Failed, reply);
            return;
        }

        adState.ViewCount += 1;
        // The limit wins over the cool-down: with a daily count of 3, the third view sets Finish
        // and starts no countdown, and the placement waits for ResetDailyAds.
        if (placement.EnableDailyCount && adState.ViewCount >= placement.DailyCount)
        {
            adState.ItemState = AdsItemSate.Finish;
        }
        else if (placement.EnableCountdown)
        {
            adState.ItemState = AdsItemSate.CountDown;
            adState.StartTime = TimeUtility.Now;
        }
        else
        {
            adState.ItemState = AdsItemSate.CountDownComplete;
        }

        // EndGameLevel has already paid these items once and left them in the list, so adding them
        // again makes the double. Clearing the list keeps another such ad from paying the same
        // match again. They are not listed in the reply, which holds the placement's own rewards.
        if (category == AdCategory.LevelDoubleReward)
        {
            AddItems(endGameRewardItems);
            endGameRewardItems.Clear();
        }

        foreach (var reward in placement.RewardItems)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
            reply.EntryList.Add(new Reward(reward.ItemType, reward.ItemID, reward.Amount));
        }

        SavePlayer();
        SaveState();
        SaveInventory();
        SyncPlayer();
        SyncState();
        SyncInventory();
        clientService.RaiseReplyViewAdEvent(ViewAdResult.Finished, reply);
    }

    /// <summary>Creates the states of new placements and completes elapsed cool-downs; the caller saves.</summary>
    private void BeginInitAd()
    {
        if (gameData is null)
        {
            return;
        }

        foreach (var placement in gameData.advertisementItemDictionary.Values)
        {
            // Only missing states are added; existing ones keep their view count and start time
            // across restarts.
            if (!state.AdItemStates.ContainsKey(placement.ItemID))
            {
                state.AdItemStates.Add(placement.ItemID, new AdvertisementItemState
                {
                    ItemID = placement.ItemID,
                    ViewCount = 0,
                    StartTime = DateTime.MinValue,
                    ItemState = AdsItemSate.CountDownComplete,
                });
            }
        }

        var now = TimeUtility.Now;
        // Completes cool-downs that ran out while the game was closed. Unlike GetViewAdCountDown,
        // this pass does not look at the daily limit.
        foreach (var adState in state.AdItemStates.Values)
        {
            if (adState.ItemState == AdsItemSate.CountDown
                && FindPlacement(adState.ItemID) is { EnableCountdown: true } placement
                && now - adState.StartTime >= placement.CountDown)
            {
                adState.ItemState = AdsItemSate.CountDownComplete;
            }
        }
    }

    /// <summary>A placement's view limit counts per day: the day's reset starts every count again.</summary>
    private void ResetDailyAds()
    {
        foreach (var adState in state.AdItemStates.Values)
        {
            adState.ViewCount = 0;
            // Only used-up placements are reopened. A cool-down still running is left to run its
            // time, though its view count is back to zero.
            if (adState.ItemState == AdsItemSate.Finish)
            {
                adState.ItemState = AdsItemSate.CountDownComplete;
            }
        }
    }

    private void ResetDailyReward()
    {
        var now = TimeUtility.Now;
        // A full cycle stays at seven for the rest of the day it was completed and is cleared on a
        // later day. Shorter counts are untouched, so a missed day does not restart the cycle.
        if (player.SignDays >= Config.MaxDailyRewardDays
            && !TimeUtility.IsSameDay(player.LastSignTime, now)
            && player.LastSignTime < now)
        {
            player.SignDays = 0;
        }
    }

    private void ResetDailyMission()
    {
        // Must run before the dictionary is replaced: each objective is found by its mission
        // message as the tag, and the old messages are no longer reachable from the state
        // afterwards.
        if (objectiveManager is not null)
        {
            foreach (var mission in state.DailyMissions.Values)
            {
                var objective = objectiveManager.FindWithTag(mission);
                if (objective is not null)
                {
                    objectiveManager.RemoveObjective(objective);
                }
            }
        }

        state.DailyMissions = GenerateDailyMissions();
        foreach (var mission in state.DailyMissions.Values)
        {
            AddDailyObjective(mission);
        }
    }

    /// <summary>One mission drawn for each mission type of the tables.</summary>
    private Dictionary<int, MissionMessage> GenerateDailyMissions()
    {
        var missions = new Dictionary<int, MissionMessage>();
        if (gameData is null)
        {
            return missions;
        }

        foreach (var group in gameData.dailyMissionGroupDictionary.Values)
        {
            if (group.Count == 0)
            {
                continue;
            }

            // The upper bound of Next is exclusive, so a group of three rows gives an index from 0
            // to 2. The empty group was skipped above because it has no row to index.
            var row = group[random.Next(group.Count)];
            missions[row.MissionID] = new MissionMessage { MissionID = row.MissionID, CurrentValue = 0, State = MissionState.Uncompleted };
        }

        return missions;
    }

    /// <summary>
    /// The order matters: the objectives are reset before new ones are added, and CheckMission
    /// brings the achievement records in line with the tables before objectives are built from
    /// them.
    /// </summary>
    private void BeginMission()
    {
        objectiveManager?.Reset();
        CheckMission();
        BeginDailyMissions();
        BeginAchievementMissions();
    }

    private void CheckMission() => CheckAchievementMission();

    /// <summary>
    /// Adds a level 0 record for each achievement new to the tables and drops records whose
    /// achievement has left them. Existing records keep their progress.
    /// </summary>
    private void CheckAchievementMission()
    {
        if (gameData is null)
        {
            return;
        }

        foreach (var row in gameData.achievementMissionDataDictionary.Values)
        {
            if (!state.AchievementMissions.ContainsKey(row.MissionID))
            {
                state.AchievementMissions.Add(row.MissionID, new LevelMissionMessage
                {
                    MissionID = row.MissionID,
                    Level = 0,
                    CurrentValue = row.InitialValue,
                    State = MissionState.Uncompleted,
                });
            }
        }

        // Outdated IDs are collected first and removed afterwards, so the dictionary is not
        // changed while its keys are being enumerated. The list is created only if one is found.
        List<int>? stale = null;
        foreach (var missionID in state.AchievementMissions.Keys)
        {
            if (!gameData.achievementMissionDataDictionary.ContainsKey(missionID))
            {
                (stale ??= new List<int>()).Add(missionID);
            }
        }

        if (stale is not null)
        {
            foreach (var missionID in stale)
            {
                state.AchievementMissions.Remove(missionID);
            }
        }
    }

    private void BeginDailyMissions()
    {
        foreach (var mission in state.DailyMissions.Values)
        {
            // Completed and claimed missions have nothing left to count, so they get no objective.
            if (mission.State == MissionState.Uncompleted)
            {
                AddDailyObjective(mission);
            }
        }
    }

    private void AddDailyObjective(MissionMessage mission)
    {
        if (objectiveManager is null || gameData is null)
        {
            return;
        }

        var row = gameData.GetDailyMissionData(mission.MissionID);
        // Without a table row or a KPI entry for its type, the mission gets no objective and its
        // progress stands still.
        var kpi = row is null ? null : gameData.GetKPIConfig(row.Type);
        if (row is null || kpi is null)
        {
            return;
        }

        // Takes the message held in the state, not a copy made here, so progress lands in the
        // record that is saved; ResetDailyMission later finds the objective by this same message.
        var objective = new Mission(mission, kpi.Type, kpi.Operation, kpi.Function, row.TargetValue);
        var missionID = mission.MissionID;
        objective.MissionCompleted += () => HandleDailyMissionCompleted(missionID);
        objectiveManager.AddObjective(objective);
    }

    private void BeginAchievementMissions()
    {
        if (objectiveManager is null || gameData is null)
        {
            return;
        }

        foreach (var record in state.AchievementMissions.Values)
        {
            var row = gameData.GetAchievementMissionData(record.MissionID);
            // A record is left out when its row is gone, or when it has reached the top level and
            // is no longer Uncompleted. Below the top level it gets an objective whatever its
            // state.
            if (row is null || (record.Level >= row.MaxLevel && record.State != MissionState.Uncompleted))
            {
                continue;
            }

            var kpi = gameData.kpiConfigDictionary.GetValueOrDefault(row.Type);
            if (kpi is null)
            {
                Engine.Runtime.Log.Error($"KPI type: {row.Type} not exist now");
                continue;
            }

            long highest;
            long current;
            try
            {
                // Levels count from zero: with a MaxLevel of 5 the highest target is at index 4,
                // and a record at level 0 reads the first one.
                highest = row.TargetValues.GetValue(row.MaxLevel - 1);
                current = row.TargetValues.GetValue(record.Level);
            }
            catch (InvalidOperationException)
            {
                // One achievement without a matching target is logged and skipped, so the
                // remaining ones still get their objectives.
                Logger.Error("Achievement {0} has no target for level {1}", row.MissionID, record.Level);
                continue;
            }

            var objective = new LevelMission(record, kpi.Type, kpi.Operation, kpi.Function, highest, current);
            var missionID = record.MissionID;
            objective.MissionCompleted += () => HandleAchievementMissionCompleted(missionID);
            objectiveManager.AddObjective(objective);
        }
    }

    // A completed objective only changes its message; that reaches the save and the client with the next
    // save and push of the state record.
    private void HandleDailyMissionCompleted(int missionID)
    {
    }

    private void HandleAchievementMissionCompleted(int missionID)
    {
    }

    /// <summary>
    /// Returns null for a null ID, for missing tables and for an unknown placement alike, so
    /// callers need a single check.
    /// </summary>
    private AdvertisementItem? FindPlacement(string? itemID) =>
        itemID is not null && gameData is not null ? gameData.advertisementItemDictionary.GetValueOrDefault(itemID) : null;

    /// <summary>The seventh day's row of a cycle; when the table has fewer cycles they repeat.</summary>
    private DailyRewardSevenData? FindSevenDayRow(int roundCount)
    {
        if (gameData is null)
        {
            return null;
        }

        if (gameData.dailySevenRewardDataDictionary.TryGetValue(roundCount, out var row))
        {
            return row;
        }

        var rows = gameData.dailySevenRewardDataDictionary.Values;
        if (rows.Count == 0)
        {
            return null;
        }

        // Picks by position in the table's enumeration, not by key: with four rows and a round
        // count of 9 that has no row of its own, 9 % 4 is 1 and the second row is used.
        var index = roundCount % rows.Count;
        foreach (var candidate in rows)
        {
            // Compares before it decrements, so index 0 returns the first row and index 1 the
            // second.
            if (index-- == 0)
            {
                return candidate;
            }
        }

        // Reached only with a negative round count, whose remainder is negative and never meets
        // zero; ClaimDailyReward then finds no rewards and leaves the day unclaimed.
        return null;
    }
}
