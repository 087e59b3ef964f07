/*
 * Keeps a client-side state record in step with server pushes and turns it into bindable rows for
 * ads, daily missions and levels. CreateInstance must run first: it creates the record, subscribes
 * the handlers and builds the rows, and ClearInstance undoes the subscriptions. A push is decoded
 * into the live record, whose collection events then update ad rows and add or remove mission
 * rows. Level rows come from the game tables instead and change only through RefreshLevelProgress.
 * Claims run the other way, from a row's command to the server, with one pending flag shared by
 * the sender, the reply handler and the time-out.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Client;

/// <summary>
/// The screens' copy of the state record: one ad-offer row per ad placement, fed with the placement's live state,
/// and one row per daily mission of the day, with the claim that sends the claim request.
/// </summary>
public sealed class GameStateManager
{
    /// <summary>How long a claim without a reply blocks the next one.</summary>
    public const float ClaimReplyTimeout = 10f;

    private static readonly ILogger Logger = new EngineLogger(typeof(GameStateManager));

    /// <summary>
    /// The handlers are stored as delegates once in the constructor, so subscribing in
    /// CreateInstance and unsubscribing in ClearInstance pass the same objects.
    /// </summary>
    private readonly CollectionChangedHandler adItemStatesChanged;
    private readonly CollectionChangedHandler dailyMissionsChanged;
    private readonly Action<BitBuffer> pushHandler;
    private readonly Action<MissionResult> claimReplyHandler;
    private readonly Action languageChanged;
    /// <summary>
    /// Keyed by the placement's ItemID, compared ordinally. The keys of the record's AdItemStates
    /// are looked up here, so both must use the same spelling and case.
    /// </summary>
    private Dictionary<string, AdvertisementItemModel> adItemModelDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Null before CreateInstance and after ClearInstance; the push handler and CreateInstance use
    /// that as the test for whether the copy is running.
    /// </summary>
    private StateMessage? stateMsg;
    private ObservableList<LevelChapterModel> levelChapterList = new();
    private Dictionary<int, LevelChapterModel> levelChapterDic = new();
    private Dictionary<int, LevelItemModel> levelNodeDic = new();
    private ObservableList<LevelItemModel> levelNodeList = new();
    /// <summary>
    /// Set only when a claim is really sent, and kept after the reply so that it can still be read
    /// then. Removing the mission's row from the list does not reset it.
    /// </summary>
    private DailyMissionsItemModel? selectedDailyMissionItemModel;
    private Dictionary<int, DailyMissionsItemModel> dailyMissionsItemModelDic = new();
    private ObservableList<DailyMissionsItemModel> dailyMissionsItemModelList = new();
    /// <summary>
    /// The very object subscribed to is remembered, so ClearInstance detaches from it even if
    /// ClientService.Instance returns another one by then. The localization below is held for the
    /// same reason.
    /// </summary>
    private ClientService? subscribedService;
    private Localization? subscribedLocalization;
    /// <summary>
    /// Stays true when a claim times out; IsClaimPending combines it with the age of the claim.
    /// Read that property, not this field, to decide whether a new claim may go.
    /// </summary>
    private bool claimPending;
    /// <summary>
    /// Realtime seconds since start-up at the moment of sending. With a limit of 10, a claim sent
    /// at 50 blocks others up to but not including 60.
    /// </summary>
    private float claimSince;

    private GameStateManager()
    {
        adItemStatesChanged = OnAdItemStatesChanged;
        dailyMissionsChanged = OnDailyMissionsChanged;
        pushHandler = client_PushStateDataEvent;
        claimReplyHandler = OnReplyClaimDailyMission;
        languageChanged = OnLanguageChanged;
    }

    /// <summary>
    /// Returns an object even before CreateInstance has run; StateMsg is then null and the row
    /// collections are empty.
    /// </summary>
    public static GameStateManager Instance => Holder.Instance;

    public Dictionary<string, AdvertisementItemModel> AdItemModelDic => adItemModelDic;

    /// <summary>The icons of the rivals of the last rival search, which a crowd match gives its leaders.</summary>
    public List<string> virtualPlayerIconItems { get; } = new();

    public StateMessage? StateMsg => stateMsg;

    /// <summary>
    /// CreateInstance replaces this collection and the other row collections with new objects, so a
    /// reference taken earlier keeps showing the old rows; read the property again after a restart.
    /// </summary>
    public ObservableList<LevelItemModel> LevelNodeList => levelNodeList;

    public Dictionary<int, LevelItemModel> LevelNodeDic => levelNodeDic;

    public ObservableList<LevelChapterModel> LevelChapterList => levelChapterList;

    public Dictionary<int, LevelChapterModel> LevelChapterDic => levelChapterDic;

    /// <summary>The row whose claim was sent last; the mission screen reads it when the claim's reply comes.</summary>
    public DailyMissionsItemModel? SelectedDailyMissionItemModel => selectedDailyMissionItemModel;

    /// <summary>The daily-mission rows by mission key.</summary>
    public Dictionary<int, DailyMissionsItemModel> DailyMissionsItemModelDic => dailyMissionsItemModelDic;

    /// <summary>The daily-mission rows in the order their missions arrived.</summary>
    public ObservableList<DailyMissionsItemModel> DailyMissionsItemModelList => dailyMissionsItemModelList;

    /// <summary>Whether a claim was sent and neither its reply nor the time-out has come yet.</summary>
    public bool IsClaimPending => claimPending && Time.RealtimeSinceStartup - claimSince < ClaimReplyTimeout;

    /// <summary>Starts the copy: an empty record, its subscriptions, the ad-offer rows and the empty mission rows.</summary>
    public static void CreateInstance()
    {
        var self = Instance;
        // A second start first detaches the old record and services; otherwise the push and reply
        // handlers would be subscribed twice and run twice for each event.
        if (self.stateMsg is not null)
        {
            ClearInstance();
        }

        self.stateMsg = new StateMessage();
        self.stateMsg.AdItemStates.CollectionChanged += self.adItemStatesChanged;
        self.subscribedService = ClientService.Instance;
        self.subscribedService.PushStateDataEvent += self.pushHandler;
        self.subscribedService.ReplyClaimDailyMissionEvent += self.claimReplyHandler;
        self.claimPending = false;
        self.subscribedLocalization = Localization.Instance;
        self.subscribedLocalization.LanguageChanged += self.languageChanged;
        self.InitLevelData();
        self.InitAdvertisementData();
        // Must come after the record is created, because it subscribes to that record's
        // DailyMissions.
        self.InitClientMissionData();
    }

    /// <summary>
    /// Can be called when nothing was started, since each subscription is checked before it is
    /// undone. The row collections are not emptied here; the next CreateInstance replaces them.
    /// </summary>
    public static void ClearInstance()
    {
        var self = Instance;
        if (self.subscribedService is not null)
        {
            self.subscribedService.PushStateDataEvent -= self.pushHandler;
            self.subscribedService.ReplyClaimDailyMissionEvent -= self.claimReplyHandler;
            self.subscribedService = null;
        }

        if (self.stateMsg is not null)
        {
            self.stateMsg.AdItemStates.CollectionChanged -= self.adItemStatesChanged;
            self.stateMsg.DailyMissions.CollectionChanged -= self.dailyMissionsChanged;
        }

        // The released rows stay in the list, so InitClientMissionData releases them again on a
        // restart. Release therefore has to tolerate a repeated call.
        foreach (var row in self.dailyMissionsItemModelList)
        {
            row.Release();
        }

        if (self.subscribedLocalization is not null)
        {
            self.subscribedLocalization.LanguageChanged -= self.languageChanged;
            self.subscribedLocalization = null;
        }

        self.stateMsg = null;
        self.selectedDailyMissionItemModel = null;
        self.claimPending = false;
    }

    /// <summary>
    /// Moves the contents of a freshly decoded record into the existing one, collection by
    /// collection. The record and its collections stay the same objects, so the handlers subscribed
    /// to them remain attached; assigning the fresh record to stateMsg would cut them off.
    /// </summary>
    private void AdoptState(StateMessage fresh)
    {
        if (stateMsg is null)
        {
            return;
        }

        RecordCopyRebuild.Replace(stateMsg.AdItemStates, fresh.AdItemStates);
        RecordCopyRebuild.Replace(stateMsg.DailyMissions, fresh.DailyMissions);
        RecordCopyRebuild.Replace(stateMsg.AchievementMissions, fresh.AchievementMissions);
    }

    public void client_PushStateDataEvent(BitBuffer buffer)
    {
        if (stateMsg is null || buffer is null)
        {
            return;
        }

        // The push is first read straight into the live record. Only if that fails is it rebuilt
        // into a new StateMessage, which AdoptState copies over. An error is logged when both ways
        // fail, with the text of the first attempt.
        if (!buffer.TryReadMessage(stateMsg, out var error)
            && !RecordCopyRebuild.TryRebuild(buffer, static () => new StateMessage(), AdoptState))
        {
            Logger.Error("State push refused, the copy is kept as it was: {0}", error);
        }
    }

    /// <summary>The ad-offer row of a category's placement, or null when the category has none.</summary>
    public AdvertisementItemModel? GetAdvertisementItemModel(AdCategory category)
    {
        // Goes from category to placement to ItemID to row, so categories whose placements share
        // an ItemID get the same row.
        var placement = GameDataSet.Instance.GetAdvertisementItemData(category);
        return placement is not null && adItemModelDic.TryGetValue(placement.ItemID, out var row) ? row : null;
    }

    /// <summary>
    /// Claims a completed mission's reward. While a claim waits for its reply a second one is refused, so a double
    /// click claims once and the remembered row stays the one the reply belongs to.
    /// </summary>
    public void GetDailyMissionItemAward(DailyMissionsItemModel? row)
    {
        // A null row, a row without a mission, an unfinished mission and one already claimed all
        // end here without a log entry.
        if (row?.NestMissionMsg is not { } mission || !row.IsDone || row.IsGetAward)
        {
            return;
        }

        var server = ClientService.Instance.ServerService;
        // Without a server nothing has been marked as pending yet, so the player can try again at
        // once.
        if (server is null)
        {
            return;
        }

        if (IsClaimPending)
        {
            Logger.Info("Claim of mission {0} refused: a claim is still waiting for its reply", mission.MissionID);
            return;
        }

        // The row and the pending mark are set before the request goes out, so a reply raised
        // during the call would already find them.
        selectedDailyMissionItemModel = row;
        claimPending = true;
        claimSince = Time.RealtimeSinceStartup;
        server.ClaimDailyMission(mission.MissionID);
    }

    /// <summary>
    /// Sets every level node's progress from the highest level won: those up to it finished, the next one open,
    /// the rest locked; each chapter counts its finished levels.
    /// </summary>
    public void RefreshLevelProgress(int finishedLevelID)
    {
        foreach (var chapter in levelChapterList)
        {
            var finished = 0;
            foreach (var node in chapter.LevelItemList)
            {
                var id = node.LevelID;
                // With 3 as the highest level won, levels 1 to 3 are finished, 4 is open and 5
                // onwards are locked. This relies on consecutive identifiers: if no level is
                // numbered one above the highest won, none is open.
                node.LevelState.UnlockState = id <= finishedLevelID ? LevelUnlockState.Finish
                    : id == finishedLevelID + 1 ? LevelUnlockState.Unlock : LevelUnlockState.Lock;
                finished += id <= finishedLevelID ? 1 : 0;
            }

            chapter.ChapterState.FinishLevelAmount = finished;
            // Finished levels plus the next one, capped at the chapter's size. In a chapter of
            // five levels, three finished give 4 and five finished give 5, not 6; a chapter
            // without levels gives 0.
            chapter.ChapterState.UnlockLevelAmount = Math.Min(chapter.LevelItemList.Count, finished + 1);
        }
    }

    /// <summary>The chapters and level nodes from the level tables, in identifier order; only level 1 is open.</summary>
    private void InitLevelData()
    {
        levelChapterList = new ObservableList<LevelChapterModel>();
        levelChapterDic = new Dictionary<int, LevelChapterModel>();
        levelNodeDic = new Dictionary<int, LevelItemModel>();
        levelNodeList = new ObservableList<LevelItemModel>();
        var data = GameDataSet.Instance;
        var chapters = new List<LevelChapterData>(data.levelChapterDataDictionary.Values);
        // A dictionary promises no order, so the rows are sorted before they fill the lists the
        // screens show.
        chapters.Sort(static (a, b) => a.ChapterID.CompareTo(b.ChapterID));
        foreach (var row in chapters)
        {
            var chapter = new LevelChapterModel(row);
            chapter.ChapterState.LevelChapterID = row.ChapterID;
            levelChapterDic[row.ChapterID] = chapter;
            levelChapterList.Add(chapter);
        }

        // Chapters have to be complete before this step, because each level looks up its chapter
        // by identifier.
        var levels = new List<LevelData>(data.levelDataDictionary.Values);
        levels.Sort(static (a, b) => a.LevelID.CompareTo(b.LevelID));
        foreach (var row in levels)
        {
            if (!levelChapterDic.TryGetValue(row.ChapterID, out var chapter))
            {
                Logger.Error("Level {0} names chapter {1}, which the tables lack; it is left out", row.LevelID, row.ChapterID);
                continue;
            }

            var node = new LevelItemModel(row);
            node.LevelState.LevelID = row.LevelID;
            levelNodeDic[row.LevelID] = node;
            levelNodeList.Add(node);
            // The same node object sits in the dictionary, the flat list and its chapter, so a
            // state set through one is seen through all three.
            chapter.LevelItemList.Add(node);
        }

        // Zero means no level won yet: level 1 becomes open and those above it locked.
        RefreshLevelProgress(0);
    }

    private void InitAdvertisementData()
    {
        adItemModelDic = new Dictionary<string, AdvertisementItemModel>(StringComparer.Ordinal);
        foreach (var placement in GameDataSet.Instance.advertisementItemCategoryDictionary.Values)
        {
            // Several categories can lead to one ItemID. The first creates the row and later ones
            // are skipped, as adding the key again would throw.
            if (placement is null || adItemModelDic.ContainsKey(placement.ItemID))
            {
                continue;
            }

            adItemModelDic.Add(placement.ItemID, new AdvertisementItemModel(placement.ItemID));
        }
    }

    private void InitClientMissionData()
    {
        foreach (var row in dailyMissionsItemModelList)
        {
            row.Release();
        }

        dailyMissionsItemModelList = new ObservableList<DailyMissionsItemModel>();
        dailyMissionsItemModelDic = new Dictionary<int, DailyMissionsItemModel>();
        selectedDailyMissionItemModel = null;
        // Subscribed only after the old rows are dropped and the new collections are in place, so
        // rows added by later pushes land in the new ones.
        stateMsg!.DailyMissions.CollectionChanged += dailyMissionsChanged;
    }

    // Row texts are read in the current language, so bound rows read them again after a switch.
    private void OnLanguageChanged()
    {
        foreach (var row in adItemModelDic.Values)
        {
            row.RefreshTexts();
        }

        foreach (var row in dailyMissionsItemModelList)
        {
            row.RefreshTexts();
        }
    }

    /// <summary>
    /// Any reply lifts the block, whatever its result says, so a refused claim can be sent again
    /// without waiting for the time-out.
    /// </summary>
    private void OnReplyClaimDailyMission(MissionResult result) => claimPending = false;

    private void OnAdItemStatesChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        // Only added entries carry a state to hand over. On other changes the rows stay as they
        // are, because they follow the placements in the tables and not the record.
        if (e.Action != NotifyCollectionChangedAction.Add || e.NewItems is null)
        {
            return;
        }

        foreach (var entry in e.NewItems)
        {
            // A state whose key matches no placement is passed over without a log entry.
            if (entry is KeyValuePair<string, AdvertisementItemState> pair
                && adItemModelDic.TryGetValue(pair.Key, out var row))
            {
                row.SetItemState(pair.Value);
            }
        }
    }

    internal void OnDailyMissionsChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add when e.NewItems is not null:
                foreach (var entry in e.NewItems)
                {
                    if (entry is KeyValuePair<int, MissionMessage> pair)
                    {
                        AddMissionRow(pair.Key, pair.Value);
                    }
                }

                break;
            case NotifyCollectionChangedAction.Remove when e.OldItems is not null:
                foreach (var entry in e.OldItems)
                {
                    if (entry is KeyValuePair<int, MissionMessage> pair)
                    {
                        RemoveMissionRow(pair.Key);
                    }
                }

                break;

            // An emptied record must not leave its missions on screen.
            case NotifyCollectionChangedAction.Reset:
                // Rows are released before the list is cleared, since afterwards they could no
                // longer be reached from here.
                foreach (var row in dailyMissionsItemModelList)
                {
                    row.Release();
                }

                dailyMissionsItemModelList.Clear();
                dailyMissionsItemModelDic.Clear();
                break;
        }
    }

    private void AddMissionRow(int key, MissionMessage? mission)
    {
        // Checked before anything is added: otherwise the list would already hold a second row by
        // the time the dictionary threw on the duplicate key.
        if (dailyMissionsItemModelDic.ContainsKey(key))
        {
            Logger.Error("Daily mission {0} arrived twice; its first row is kept", key);
            return;
        }

        var row = new DailyMissionsItemModel(mission);
        dailyMissionsItemModelList.Add(row);
        dailyMissionsItemModelDic.Add(key, row);
        // The lambda captures this row, so each row's command claims its own mission.
        row.GetAwardCommand = new RelayCommand(() => GetDailyMissionItemAward(row));
    }

    private void RemoveMissionRow(int key)
    {
        // Removes the entry and hands back its row in one lookup; an unknown key changes nothing.
        if (!dailyMissionsItemModelDic.Remove(key, out var row))
        {
            return;
        }

        dailyMissionsItemModelList.Remove(row);
        row.Release();
    }

    private static class Holder
    {
        /// <summary>
        /// Asks the current host root at each access instead of caching the object in a static
        /// field, so the instance belongs to that root.
        /// </summary>
        public static GameStateManager Instance => HostRoot.Current.GetOrCreate(static () => new GameStateManager());
    }
}
