/*
 * Defers the screens' requests to the local server's step. Each IServerService method only wraps
 * its call, and where there is one its failure answer, in a ServerRequest and records it through
 * SendMessage. RunPending then swaps the two queues, runs the recorded calls against the wrapped
 * service and compares the reply counter of ClientService before and after a throw to decide
 * whether to refuse. Nothing runs until RunPending is called, so a caller must not expect an
 * effect or an answer when a request method returns.
 */
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik.Services.Service;

/// <summary>
/// The request queue in front of the in-process service. Each request is recorded with copies of its arguments and
/// run at the local server's next step, in the order of the calls; a request made while the queue runs waits for the
/// following step. A request that throws is logged and the rest of the step goes on, so one fault never reorders
/// the requests behind it; when it threw before it answered, it is answered with its reply's failure value, so that
/// no screen waits for a reply that never comes.
/// </summary>
public sealed class ServerServiceWrapper : IServerService
{
    private static readonly ILogger Logger = new EngineLogger(typeof(ServerServiceWrapper));

    private readonly IServerService serverService;
    /// <summary>
    /// Must be the same ClientService the wrapped service answers through. With another one the
    /// counter would not move, and a request that answered and then threw would be refused as well.
    /// When null, failures are only logged.
    /// </summary>
    private readonly ClientService? replies;
    /// <summary>
    /// New requests go here while readQueue is being drained. The fields swap roles at each step,
    /// so neither is tied to one queue object, and the two queues are reused instead of allocated
    /// per step.
    /// </summary>
    private Queue<ServerRequest> writeQueue = new();
    private Queue<ServerRequest> readQueue = new();

    /// <summary>A queue in front of the service; <paramref name="replies"/> is where the service answers, for the refusals.</summary>
    public ServerServiceWrapper(IServerService serverService, ClientService? replies = null)
    {
        // Checked here because a null service would otherwise show up only later, when requests
        // are recorded or run.
        ArgumentNullException.ThrowIfNull(serverService);
        this.serverService = serverService;
        this.replies = replies;
    }

    /// <summary>Requests recorded and not yet handed out by <see cref="GetQueue"/>.</summary>
    public int PendingCount => writeQueue.Count;

    /// <summary>
    /// Only records; the order of these calls is the order of execution. The queues take no lock,
    /// so recording and stepping belong on one thread or need synchronisation by the caller.
    /// </summary>
    public void SendMessage(ServerRequest request) => writeQueue.Enqueue(request);

    /// <summary>Swaps the two queues and returns the one holding every request recorded since the previous call.</summary>
    public Queue<ServerRequest> GetQueue()
    {
        (writeQueue, readQueue) = (readQueue, writeQueue);
        // The returned queue is the wrapper's own, and the next call makes it the write queue
        // again. The caller has to empty it first, or the leftovers would mix with new requests.
        // Taking it also means taking over the running of its requests.
        return readQueue;
    }

    /// <summary>
    /// The local server's per-frame step: runs every request recorded since the previous step, oldest first. A
    /// request that throws is logged and skipped; the queue is always left empty.
    /// </summary>
    public void RunPending()
    {
        // Swapped once, before the loop. If A and B are recorded and A records C while running, C
        // lands in the other queue: this step runs A and B, and the next one runs C. A request
        // that records itself again therefore cannot keep the loop going forever.
        var queue = GetQueue();
        while (queue.Count > 0)
        {
            // Removed before it runs, so a request that throws is not tried again.
            var request = queue.Dequeue();
            // Read afresh for each request, so replies to earlier requests in the same step do not
            // count for this one.
            var answered = replies?.ReplyCount ?? 0;
            try
            {
                request.Run();
            }
            catch (Exception e)
            {
                // Logged before the refusal, so the original fault is on record even if the
                // refusal throws too.
                Logger.Error("Request {0} failed: {1}", request.Name, e);
                // Refuses only if the counter has not moved. With 7 before the call, still 7 after
                // the throw means no reply was raised, so the failure answer is sent; 8 means a
                // reply went out, perhaps to the very subscriber that threw, and a second answer
                // would contradict it.
                if (request.Refuse is { } refuse && replies is not null && replies.ReplyCount == answered)
                {
                    Refuse(request, refuse, replies);
                }
            }
        }
    }

    /// <summary>
    /// Raises the failure reply under its own guard: it calls the screens' subscribers, and an
    /// exception from one of them would otherwise leave RunPending and strand the requests still in
    /// the queue.
    /// </summary>
    private static void Refuse(ServerRequest request, Action<ClientService> refuse, ClientService replies)
    {
        try
        {
            refuse(replies);
        }
        catch (Exception e)
        {
            Logger.Error("The refusal of request {0} failed too: {1}", request.Name, e);
        }
    }

    /// <summary>
    /// The pattern of the requests below: the first lambda holds the arguments until the step runs,
    /// and the second raises the matching reply with a failure code. A static refusal captures
    /// nothing, because its answer does not depend on the arguments.
    /// </summary>
    public void CreateAccount(string username, string password) =>
        SendMessage(new ServerRequest(nameof(CreateAccount), () => serverService.CreateAccount(username, password), static c => c.RaiseReplyCreateAccountEvent(AccountResult.InvalidArgument, string.Empty)));

    public void Login(string username, string password) =>
        SendMessage(new ServerRequest(nameof(Login), () => serverService.Login(username, password), static c => c.RaiseReplyLoginEvent(LoginResult.InvalidArgument, string.Empty)));

    /// <summary>
    /// Without arguments there is nothing to capture, so the service's method itself serves as the
    /// call.
    /// </summary>
    public void Logout() => SendMessage(new ServerRequest(nameof(Logout), serverService.Logout, static c => c.RaiseReplyLogoutEvent(LoginResult.InvalidArgument)));

    public void SetUsername(string username) =>
        SendMessage(new ServerRequest(nameof(SetUsername), () => serverService.SetUsername(username), static c => c.RaiseReplySetUsernameEvent(AccountResult.InvalidArgument)));

    public void SetUserIcon(string icon) =>
        SendMessage(new ServerRequest(nameof(SetUserIcon), () => serverService.SetUserIcon(icon), static c => c.RaiseReplySetUserIconEvent(AccountResult.InvalidArgument)));

    /// <summary>
    /// Records no refusal, so a throw is only logged: record pushes carry a buffer and have no
    /// result code to fail with.
    /// </summary>
    public void GetPlayerData() => SendMessage(new ServerRequest(nameof(GetPlayerData), serverService.GetPlayerData));

    public void GetInventoryData() => SendMessage(new ServerRequest(nameof(GetInventoryData), serverService.GetInventoryData));

    public void GetStateData() => SendMessage(new ServerRequest(nameof(GetStateData), serverService.GetStateData));

    /// <summary>
    /// Not static, because the refusal repeats the requested id to the screen.
    /// </summary>
    public void BuyShopItem(string id) =>
        SendMessage(new ServerRequest(nameof(BuyShopItem), () => serverService.BuyShopItem(id), c => c.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty)));

    /// <summary>
    /// The refusal returns the item type and ID but not whether the purchase was to be paid by
    /// viewing an ad.
    /// </summary>
    public void BuyItem(ItemType itemType, string itemID, bool isViewAds) =>
        SendMessage(new ServerRequest(nameof(BuyItem), () => serverService.BuyItem(itemType, itemID, isViewAds), c => c.RaiseReplyBuyItemEvent(InventoryResult.InvalidItemID, itemType, itemID)));

    public void SelectCharacter(ItemType itemType, string itemID) =>
        SendMessage(new ServerRequest(nameof(SelectCharacter), () => serverService.SelectCharacter(itemType, itemID), c => c.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID)));

    public void TryPlayCharacter(ItemType itemType, string itemID) =>
        SendMessage(new ServerRequest(nameof(TryPlayCharacter), () => serverService.TryPlayCharacter(itemType, itemID), c => c.RaiseReplyTryPlayCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID)));

    public void StartStoryLevel(int levelID) =>
        SendMessage(new ServerRequest(nameof(StartStoryLevel), () => serverService.StartStoryLevel(levelID), static c => c.RaiseReplyStartStoryLevelEvent(LevelResult.InvalidLevelID)));

    /// <summary>
    /// The message is handed over when the step runs; nothing in it is read or checked here.
    /// </summary>
    public void EndStoryLevel(LevelEndMessage message) =>
        SendMessage(new ServerRequest(nameof(EndStoryLevel), () => serverService.EndStoryLevel(message), static c => c.RaiseReplyEndStoryLevelEvent(LevelResult.InvalidLevelID)));

    public void StartEndlessLevel(string levelID) =>
        SendMessage(new ServerRequest(nameof(StartEndlessLevel), () => serverService.StartEndlessLevel(levelID), static c => c.RaiseReplyStartEndlessLevelEvent(LevelResult.InvalidLevelID)));

    public void EndEndlessLevel(LevelEndMessage message) =>
        SendMessage(new ServerRequest(nameof(EndEndlessLevel), () => serverService.EndEndlessLevel(message), static c => c.RaiseReplyEndEndlessLevelEvent(LevelResult.InvalidLevelID)));

    /// <summary>
    /// Takes a game type rather than a level ID, yet is refused with InvalidLevelID like the other
    /// level requests.
    /// </summary>
    public void StartGameLevel(GameType gameType) =>
        SendMessage(new ServerRequest(nameof(StartGameLevel), () => serverService.StartGameLevel(gameType), static c => c.RaiseReplyStartGameLevelEvent(LevelResult.InvalidLevelID)));

    public void EndGameLevel(LevelEndMessage message) =>
        SendMessage(new ServerRequest(nameof(EndGameLevel), () => serverService.EndGameLevel(message), static c => c.RaiseReplyEndGameLevelEvent(LevelResult.InvalidLevelID, null)));

    public void ReviveCharacter(bool isViewAds) =>
        SendMessage(new ServerRequest(nameof(ReviveCharacter), () => serverService.ReviveCharacter(isViewAds), static c => c.RaiseReplyReviveCharacterEvent(ReviveResult.Fail)));

    /// <summary>
    /// The reply has no values, so the refusal is the same event as the ordinary answer; it only
    /// ends the wait.
    /// </summary>
    public void GetViewAdCountDown() => SendMessage(new ServerRequest(nameof(GetViewAdCountDown), serverService.GetViewAdCountDown, static c => c.RaiseReplyGetViewAdCountDownEvent()));

    /// <summary>
    /// Builds a reply message with just the category set, so subscribers can see which kind of ad
    /// failed; the other fields keep their defaults.
    /// </summary>
    public void ViewAd(AdCategory category) =>
        SendMessage(new ServerRequest(nameof(ViewAd), () => serverService.ViewAd(category), c => c.RaiseReplyViewAdEvent(ViewAdResult.Failed, new ViewAdReplyMessage { Category = category })));

    public void OpenGachabox(GachaboxType gachaboxType) =>
        SendMessage(new ServerRequest(nameof(OpenGachabox), () => serverService.OpenGachabox(gachaboxType)));

    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) =>
        SendMessage(new ServerRequest(nameof(GetFreeGachaboxCountdown), () => serverService.GetFreeGachaboxCountdown(gachaboxType), static c => c.RaiseReplyGetFreeGachaboxCountdownEvent(GachaboxResult.InvalidGachaboxType, null)));

    public void OpenAdsGachabox() => SendMessage(new ServerRequest(nameof(OpenAdsGachabox), serverService.OpenAdsGachabox));

    public void ClaimAdsGachaboxReward() => SendMessage(new ServerRequest(nameof(ClaimAdsGachaboxReward), serverService.ClaimAdsGachaboxReward, static c => c.RaiseReplyClaimAdsGachaboxRewardEvent(GachaboxResult.InvalidItemID, null)));

    public void SetTutorialState(int stateCount) =>
        SendMessage(new ServerRequest(nameof(SetTutorialState), () => serverService.SetTutorialState(stateCount)));

    /// <summary>
    /// The reply carries a bare state with no failure value, so a throw is logged and not answered.
    /// </summary>
    public void GetTutorialState() => SendMessage(new ServerRequest(nameof(GetTutorialState), serverService.GetTutorialState));

    public void SetTutorialFlag(uint flag) =>
        SendMessage(new ServerRequest(nameof(SetTutorialFlag), () => serverService.SetTutorialFlag(flag)));

    public void GetTutorialFlag() => SendMessage(new ServerRequest(nameof(GetTutorialFlag), serverService.GetTutorialFlag));

    /// <summary>
    /// AlreadyClaimed stands for a failed claim here too, so that code alone does not prove an
    /// earlier claim.
    /// </summary>
    public void ClaimDailyReward() => SendMessage(new ServerRequest(nameof(ClaimDailyReward), serverService.ClaimDailyReward, static c => c.RaiseReplyClaimDailyRewardEvent(DailyRewardResult.AlreadyClaimed, null)));

    public void ClaimDailyMission(int missionID) =>
        SendMessage(new ServerRequest(nameof(ClaimDailyMission), () => serverService.ClaimDailyMission(missionID), static c => c.RaiseReplyClaimDailyMissionEvent(MissionResult.InvalidMissionID)));

    /// <summary>
    /// The refusal hands back the requested level, which tells the screen which reward failed.
    /// </summary>
    public void ClaimPlayerLevelReward(int newPlayerLevel) =>
        SendMessage(new ServerRequest(nameof(ClaimPlayerLevelReward), () => serverService.ClaimPlayerLevelReward(newPlayerLevel), c => c.RaiseReplyClaimPlayerLevelRewardEvent(newPlayerLevel, MissionResult.InvalidMissionID)));

    public void GetTryPlayCountDown() => SendMessage(new ServerRequest(nameof(GetTryPlayCountDown), serverService.GetTryPlayCountDown));

    /// <summary>
    /// No reply exists for this request in IClientService, so a throw is only logged.
    /// </summary>
    public void AddWinGold(int count) =>
        SendMessage(new ServerRequest(nameof(AddWinGold), () => serverService.AddWinGold(count)));

    public void AddWinExp(int count) =>
        SendMessage(new ServerRequest(nameof(AddWinExp), () => serverService.AddWinExp(count)));

    public void TutorialOver() => SendMessage(new ServerRequest(nameof(TutorialOver), serverService.TutorialOver));

    /// <summary>
    /// Refused through the select-character reply, as there is no separate one; the character type
    /// is dropped from the answer.
    /// </summary>
    public void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID) =>
        SendMessage(new ServerRequest(nameof(SelectCharacterType), () => serverService.SelectCharacterType(itemType, characterType, itemID), c => c.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID)));

    /// <summary>
    /// Refused through the same reply as BuyItem, again without the character type.
    /// </summary>
    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds) =>
        SendMessage(new ServerRequest(nameof(BuyCharacterItem), () => serverService.BuyCharacterItem(itemType, characterType, itemID, isViewAds), c => c.RaiseReplyBuyItemEvent(InventoryResult.InvalidItemID, itemType, itemID)));
}
