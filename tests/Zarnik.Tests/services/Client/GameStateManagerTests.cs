/*
 * Checks that the client's copy of the game state turns pushes into bindable rows and sends
 * mission claims one at a time. A test opens a ClientCopiesScope, typically edits scope.State as
 * the sending side, pushes it, and inspects GameStateManager.Instance. A queued push lands only
 * when the host steps, so edit, push and step must come in that order, while raising a client
 * event directly delivers at once. Claims travel the other way, from a row's command to
 * scope.Recorder, which counts them and can answer.
 */
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Client;

/// <summary>The state copy: ad-offer rows fed with pushed states, mission rows added and removed, and the claim.</summary>
public sealed class GameStateManagerTests
{
    /// <summary>
    /// Ad rows come from the configured offers, in their order, and not from the pushes, so a push
    /// may fill a row but may not create one.
    /// </summary>
    [Fact]
    public void AdOfferRowsExistFromTheStartAndTakeTheirPushedStates()
    {
        using var scope = new ClientCopiesScope();
        var rows = GameStateManager.Instance.AdItemModelDic;
        Assert.Equal(GameDataSet.Instance.advertisementItemCategoryDictionary.Values.Select(a => a.ItemID), rows.Keys);
        var row = rows["AD_PlayerLevelUp"];
        Assert.Same(row, GameStateManager.Instance.GetAdvertisementItemModel(AdCategory.PlayerLevelUp));
        // Before a push the row already holds a usable state, counting down by default, so
        // bindings never meet a null NestState.
        Assert.Equal(AdsItemSate.CountDown, row.NestState.ItemState);
        var raised = new List<string>();
        // Handlers get a null name when the whole object changed; it is recorded as "*" to keep it
        // apart from single properties.
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        scope.State.AdItemStates["AD_PlayerLevelUp"] = new AdvertisementItemState { ItemID = "AD_PlayerLevelUp", ViewCount = 2 };
        // An id without a configured offer must survive in the state message yet get no row.
        scope.State.AdItemStates["AD_Unknown"] = new AdvertisementItemState { ItemID = "AD_Unknown" };
        scope.PushAndStep(player: false, inventory: false);

        // The row must hold the very object inside StateMsg, not a copy of it: the second push
        // changes that object in place, and a copied state would go stale.
        Assert.Same(GameStateManager.Instance.StateMsg!.AdItemStates["AD_PlayerLevelUp"], row.NestState);
        Assert.True(GameStateManager.Instance.StateMsg.AdItemStates.ContainsKey("AD_Unknown"));
        Assert.DoesNotContain("AD_Unknown", rows.Keys);
        Assert.Equal(2, row.ViewAdCount);
        // Swapping in a whole new state is announced once with a null name, not property by
        // property.
        Assert.Equal(["*"], raised);

        // Later changes reach the row through the state object itself.
        scope.State.AdItemStates["AD_PlayerLevelUp"].ItemState = AdsItemSate.CountDownComplete;
        scope.PushAndStep(player: false, inventory: false);
        Assert.True(row.CanViewAd);
        Assert.False(row.IsCountDown);
        // The list is cumulative: "*" is from the first push, and the second adds only the two
        // names that depend on ItemState.
        Assert.Equal(["*", "CanViewAd", "IsCountDown"], raised);
    }

    [Fact]
    public void MissionRowsFollowTheMissionsOfThePushes()
    {
        using var scope = new ClientCopiesScope();
        var copy = GameStateManager.Instance;
        scope.State.DailyMissions[101] = new MissionMessage { MissionID = 101 };
        scope.State.DailyMissions[201] = new MissionMessage { MissionID = 201 };
        scope.State.DailyMissions[301] = new MissionMessage { MissionID = 301 };
        scope.QueuePush(player: false, inventory: false);
        // Queueing alone must not touch the copy; the rows appear during the step.
        Assert.Empty(copy.DailyMissionsItemModelList);
        scope.Host.Step();
        Assert.Equal([101, 201, 301], copy.DailyMissionsItemModelList.Select(r => r.NestMissionMsg!.MissionID));
        var kept = copy.DailyMissionsItemModelDic[301];
        var raised = new List<string>();
        // Subscribed after the first push, so the list holds only what the second push raises on
        // the surviving row.
        kept.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        scope.State.DailyMissions.Remove(201);
        scope.State.DailyMissions[202] = new MissionMessage { MissionID = 202 };
        scope.State.DailyMissions[301].CurrentValue = 12;
        scope.PushAndStep(player: false, inventory: false);

        // Rows keep the order of arrival, not of id: 201 drops out, 101 and 301 stay where they
        // were, and 202 goes to the end.
        Assert.Equal([101, 301, 202], copy.DailyMissionsItemModelList.Select(r => r.NestMissionMsg!.MissionID));
        // Sorted before comparing, because the dictionary, unlike the list, promises no order.
        Assert.Equal([101, 202, 301], copy.DailyMissionsItemModelDic.Keys.Order());
        // A mission present in both pushes keeps its row object, so bindings and subscriptions on
        // it stay valid.
        Assert.Same(kept, copy.DailyMissionsItemModelDic[301]);
        // One changed field, CurrentValue, raises the three row properties derived from it; with
        // 12 of the 30 required the text reads "12/30".
        Assert.Equal(["ItemCurrentValue", "CurrentProgressFormatDesc", "Progress"], raised);
        Assert.Equal("12/30", kept.CurrentProgressFormatDesc);
        Assert.All(copy.DailyMissionsItemModelList, r => Assert.NotNull(r.GetAwardCommand));
    }

    /// <summary>
    /// Only a completed mission may be claimed; an uncompleted or already claimed one sends nothing
    /// and leaves the selection null.
    /// </summary>
    [Theory]
    [InlineData(MissionState.Completed, 1)]
    [InlineData(MissionState.Uncompleted, 0)]
    [InlineData(MissionState.Claimed, 0)]
    public void ClaimIsSentOnceForACompletedMission(MissionState state, int claims)
    {
        using var scope = new ClientCopiesScope();
        scope.State.DailyMissions[102] = new MissionMessage { MissionID = 102, CurrentValue = 5, State = state };
        scope.PushAndStep(player: false, inventory: false);
        var row = GameStateManager.Instance.DailyMissionsItemModelDic[102];

        row.GetAwardCommand!.Execute();
        // The second click comes before any reply, so it must be swallowed: a completed mission
        // still counts one claim, not two.
        row.GetAwardCommand.Execute();
        scope.Host.Step();

        Assert.Equal(claims, scope.Recorder.Count("ClaimDailyMission"));
        Assert.Equal(claims == 1 ? row : null, GameStateManager.Instance.SelectedDailyMissionItemModel);
        if (claims == 1)
        {
            // Single also fails if anything besides the claim was recorded.
            Assert.Equal(102, scope.Recorder.Calls.Single().Args[0]);
        }
    }

    [Fact]
    public void ClaimReplyLetsTheNextClaimGoOut()
    {
        using var scope = new ClientCopiesScope();
        // Plays the service: it marks the mission claimed, pushes that state, and only then raises
        // the reply, so the row already shows the claim when the reply frees the manager for
        // another one.
        scope.Recorder.Answer("ClaimDailyMission", args =>
        {
            scope.State.DailyMissions[(int)args[0]!].State = MissionState.Claimed;
            scope.PushNow(player: false, inventory: false);
            scope.Client.RaiseReplyClaimDailyMissionEvent(MissionResult.Success);
        });
        scope.State.DailyMissions[101] = new MissionMessage { MissionID = 101, State = MissionState.Completed };
        scope.State.DailyMissions[201] = new MissionMessage { MissionID = 201, State = MissionState.Completed };
        scope.PushAndStep(player: false, inventory: false);
        var first = GameStateManager.Instance.DailyMissionsItemModelDic[101];
        var second = GameStateManager.Instance.DailyMissionsItemModelDic[201];

        first.GetAwardCommand!.Execute();
        // Executed while the first claim is still unanswered. It is dropped rather than queued,
        // which is why the second row is still unclaimed after the step.
        second.GetAwardCommand!.Execute();
        scope.Host.Step();
        Assert.True(first.IsGetAward);
        Assert.False(second.IsGetAward);
        Assert.Same(first, GameStateManager.Instance.SelectedDailyMissionItemModel);

        // The reply has arrived by now, so the same command goes through and the selection moves
        // to this row.
        second.GetAwardCommand.Execute();
        scope.Host.Step();

        Assert.Equal([101, 201], scope.Recorder.Calls.Select(c => (int)c.Args[0]!));
        Assert.True(second.IsGetAward);
        Assert.Same(second, GameStateManager.Instance.SelectedDailyMissionItemModel);
    }

    [Fact]
    public void LanguageSwitchReannouncesTheRows()
    {
        using var scope = new ClientCopiesScope();
        // Pinned first, so that the switch to CHS below is a real change whatever language was set
        // before.
        Localization.Instance.SetLanguage(Language.ENU);
        scope.State.DailyMissions[101] = new MissionMessage { MissionID = 101 };
        scope.PushAndStep(player: false, inventory: false);
        var row = GameStateManager.Instance.DailyMissionsItemModelDic[101];
        var english = row.ItemDesc;
        var raised = new List<string>();
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");
        row.AwardList[0].PropertyChanged += (_, name) => raised.Add("reward " + (name ?? "*"));
        var offer = GameStateManager.Instance.AdItemModelDic["AD_PlayerLevelUp"];
        offer.PropertyChanged += (_, name) => raised.Add("offer " + (name ?? "*"));

        // Takes effect at once: neither a push nor a step is needed before the names are checked.
        Localization.Instance.SetLanguage(Language.CHS);

        Assert.NotEqual(english, row.ItemDesc);
        Assert.Equal(Localization.Instance.Get("Mission_Play3"), row.ItemDesc);
        // The order matters here: ad offers are announced before missions, and a mission row
        // before its rewards.
        Assert.Equal(["offer *", "*", "reward *"], raised);
    }

    [Fact]
    public void DamagedPushIsLoggedAndChangesNothing()
    {
        using var scope = new ClientCopiesScope();
        scope.State.DailyMissions[101] = new MissionMessage { MissionID = 101 };
        scope.PushAndStep(player: false, inventory: false);
        scope.State.DailyMissions[102] = new MissionMessage { MissionID = 102 };
        // The refused push carries both a new mission and a changed field, so a partly applied
        // push would show up in either of the checks below.
        scope.State.DailyMissions[101].CurrentValue = 2;
        var bytes = scope.State.GetMessageBuffer().ToArray();
        using var log = new LogCapture();

        // Declaring one byte less than was written makes decoding run out of data at the end.
        scope.Client.RaisePushStateDataEvent(new BitBuffer(bytes, bytes.Length - 1));

        Assert.Equal([101], GameStateManager.Instance.DailyMissionsItemModelDic.Keys);
        Assert.Equal(0, GameStateManager.Instance.DailyMissionsItemModelDic[101].ItemCurrentValue);
        Assert.True(log.Contains("State push refused"));
    }

    [Fact]
    public void DuplicateMissionKeyKeepsTheFirstRow()
    {
        using var scope = new ClientCopiesScope();
        var record = GameStateManager.Instance.StateMsg!.DailyMissions;
        // Adding straight to the copy's own record creates the row at once, through the change
        // notification, without push or step.
        record.Add(101, new MissionMessage { MissionID = 101 });
        var first = GameStateManager.Instance.DailyMissionsItemModelDic[101];
        using var log = new LogCapture();

        // An addition announced for a key that already has a row, which no well-formed record raises.
        GameStateManager.Instance.OnDailyMissionsChanged(record, new NotifyCollectionChangedEventArgs(
            NotifyCollectionChangedAction.Add,
            (object)new KeyValuePair<int, MissionMessage>(101, new MissionMessage { MissionID = 101 })));

        Assert.Single(GameStateManager.Instance.DailyMissionsItemModelList);
        // The row built first wins; the message that came with the repeated key is logged and gets
        // no row.
        Assert.Same(first, GameStateManager.Instance.DailyMissionsItemModelDic[101]);
        Assert.True(log.Contains("arrived twice"));
    }
}
