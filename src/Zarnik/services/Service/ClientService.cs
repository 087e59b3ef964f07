/*
 * Turns the answers of the player services into events for the screens. Calls arriving through
 * IClientService are forwarded to the public Raise methods, which the request queue also calls
 * directly to refuse a request that threw. Reply raises pass through Counted, which moves the
 * shared reply counter before any subscriber runs; pushes go through RaisePush, and error notices
 * go straight to their event. ServerService is the other direction: a screen subscribes here, then
 * sends its request there. Nothing is stored for late subscribers, so the subscription has to
 * exist before the answer is raised.
 */
using Engine.Hosting;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
namespace Veltro.Zarnik;

/// <summary>
/// The screens' entry to the player services: the current request target and one event per answer. A raise calls
/// the subscribers in subscription order on the calling thread, as the list stood when the raise began; subscribing
/// and unsubscribing swap the list atomically, so they are safe from any thread. Partial: the network readers of the
/// answers live with the network layer.
/// </summary>
public sealed partial class ClientService : IClientService
{
    /// <summary>
    /// Goes up by one for each reply raised, with or without subscribers; pushes and error notices
    /// leave it alone. The request queue compares two readings for equality, so a difference
    /// matters and the absolute value does not.
    /// </summary>
    private int replyCount;

    /// <summary>
    /// Private so that instances come only from inside the class: Holder for the shared one,
    /// CreateDetached for separate ones.
    /// </summary>
    private ClientService()
    {
    }

    public static ClientService Instance => Holder.Instance;

    /// <summary>A service of its own, outside the process-wide one: the game server keeps one per session.</summary>
    public static ClientService CreateDetached() => new();

    /// <summary>Where every request goes: the request queue in local mode. Empty until the server is set up.</summary>
    public IServerService? ServerService { get; set; }

    /// <summary>
    /// Not a reply to any request, so raising it does not mark the running request as answered.
    /// </summary>
    public event Action<ServerError>? NotifyErrorEvent;

    /// <summary>
    /// The string is the uid passed with the result; it may be null, so check the result before
    /// using it.
    /// </summary>
    public event Action<AccountResult, string?>? ReplyCreateAccountEvent;

    public event Action<LoginResult, string?>? ReplyLoginEvent;

    public event Action<LoginResult>? ReplyLogoutEvent;

    public event Action<AccountResult>? ReplySetUsernameEvent;

    public event Action<AccountResult>? ReplySetUserIconEvent;

    /// <summary>
    /// Subscribers share one buffer object, and each starts at the same position. One that needs
    /// the bytes after its handler returns should copy them, because the next subscriber moves the
    /// position again.
    /// </summary>
    public event Action<BitBuffer>? PushPlayerDataEvent;

    public event Action<BitBuffer>? PushInventoryDataEvent;

    public event Action<BitBuffer>? PushStateDataEvent;

    /// <summary>
    /// The first string is the shop item's id and the second the error text. A refusal repeats the
    /// requested id, so a screen can match it to its request.
    /// </summary>
    public event Action<InventoryResult, string?, string?>? ReplyBuyShopItemEvent;

    /// <summary>
    /// Also carries the refusal of BuyCharacterItem, so a subscriber cannot tell from the arguments
    /// which of the two buying requests failed.
    /// </summary>
    public event Action<InventoryResult, ItemType, string?>? ReplyBuyItemEvent;

    /// <summary>
    /// Also carries the refusal of SelectCharacterType, whose character type is not among the
    /// arguments.
    /// </summary>
    public event Action<SelectionResult, ItemType, string?>? ReplySelectCharacterEvent;

    public event Action<SelectionResult, ItemType, string?>? ReplyTryPlayCharacterEvent;

    public event Action<LevelResult>? ReplyStartStoryLevelEvent;

    public event Action<LevelResult>? ReplyEndStoryLevelEvent;

    public event Action<LevelResult>? ReplyStartEndlessLevelEvent;

    public event Action<LevelResult>? ReplyEndEndlessLevelEvent;

    public event Action<LevelResult>? ReplyStartGameLevelEvent;

    /// <summary>
    /// The message is null when the request queue refuses the request, so subscribers must test it
    /// before reading level results.
    /// </summary>
    public event Action<LevelResult, ReplyLevelEndMessage?>? ReplyEndGameLevelEvent;

    public event Action<ReviveResult>? ReplyReviveCharacterEvent;

    /// <summary>
    /// Carries no values: the raise itself is the whole answer, and a refused request looks the
    /// same as a completed one.
    /// </summary>
    public event Action? ReplyGetViewAdCountDownEvent;

    /// <summary>
    /// A refusal comes with a message holding the requested category, unlike the other refusals
    /// with a message parameter, which pass null.
    /// </summary>
    public event Action<ViewAdResult, ViewAdReplyMessage?>? ReplyViewAdEvent;

    public event Action<GachaboxResult, GachaboxReplyMessage?>? ReplyOpenGachaboxEvent;

    /// <summary>
    /// The message is null when the queue refuses the request.
    /// </summary>
    public event Action<GachaboxResult, FreeGachaboxCountdownMessage?>? ReplyGetFreeGachaboxCountdownEvent;

    public event Action<GachaboxResult, int, GachaboxReplyMessage?>? ReplyOpenAdsGachaboxEvent;

    /// <summary>
    /// The message is null when the queue refuses the claim.
    /// </summary>
    public event Action<GachaboxResult, GachaboxReplyMessage?>? ReplyClaimAdsGachaboxRewardEvent;

    public event Action<MissionResult, int>? ReplySetTutorialStateEvent;

    public event Action<int>? ReplyGetTutorialStateEvent;

    public event Action<MissionResult, uint>? ReplySetTutorialFlagEvent;

    public event Action<uint>? ReplyGetTutorialFlagEvent;

    /// <summary>
    /// The message is null when the queue refuses the claim, which it reports as AlreadyClaimed.
    /// </summary>
    public event Action<DailyRewardResult, RewardReplyMessage?>? ReplyClaimDailyRewardEvent;

    public event Action<MissionResult>? ReplyClaimDailyMissionEvent;

    /// <summary>
    /// The level comes before the result here, the reverse of the other replies that carry both a
    /// result and a value.
    /// </summary>
    public event Action<int, MissionResult>? ReplyClaimPlayerLevelRewardEvent;

    public event Action<bool>? ReplyGetTryPlayCountDownEvent;

    /// <summary>How many replies were raised so far: the request queue tells by it whether a failed request was answered.</summary>
    public int ReplyCount => replyCount;

    /// <summary>
    /// Bypasses Counted on purpose of the queue's check: if a request raises only this notice and
    /// then throws, it still counts as unanswered and gets its refusal.
    /// </summary>
    public void RaiseNotifyErrorEvent(ServerError error) => NotifyErrorEvent?.Invoke(error);

    /// <summary>
    /// The pattern of every reply raise below: the handler list is read, Counted moves the counter,
    /// and then the list is invoked if it is not null. Counted runs before the null test, so a
    /// reply without subscribers is counted too. An exception from a subscriber skips the
    /// subscribers after it and reaches the caller.
    /// </summary>
    public void RaiseReplyCreateAccountEvent(AccountResult result, string? uid) => Counted(ReplyCreateAccountEvent)?.Invoke(result, uid);

    public void RaiseReplyLoginEvent(LoginResult result, string? sessionId) => Counted(ReplyLoginEvent)?.Invoke(result, sessionId);

    public void RaiseReplyLogoutEvent(LoginResult result) => Counted(ReplyLogoutEvent)?.Invoke(result);

    public void RaiseReplySetUsernameEvent(AccountResult result) => Counted(ReplySetUsernameEvent)?.Invoke(result);

    public void RaiseReplySetUserIconEvent(AccountResult result) => Counted(ReplySetUserIconEvent)?.Invoke(result);

    /// <summary>
    /// Pushes are not counted, so a request that pushed changed records and then threw before its
    /// reply is still refused.
    /// </summary>
    public void RaisePushPlayerDataEvent(BitBuffer buffer) => RaisePush(PushPlayerDataEvent, buffer);

    public void RaisePushInventoryDataEvent(BitBuffer buffer) => RaisePush(PushInventoryDataEvent, buffer);

    public void RaisePushStateDataEvent(BitBuffer buffer) => RaisePush(PushStateDataEvent, buffer);

    public void RaiseReplyBuyShopItemEvent(InventoryResult result, string? id, string? error) => Counted(ReplyBuyShopItemEvent)?.Invoke(result, id, error);

    public void RaiseReplyBuyItemEvent(InventoryResult result, ItemType itemType, string? itemID) => Counted(ReplyBuyItemEvent)?.Invoke(result, itemType, itemID);

    public void RaiseReplySelectCharacterEvent(SelectionResult result, ItemType itemType, string? itemID) => Counted(ReplySelectCharacterEvent)?.Invoke(result, itemType, itemID);

    public void RaiseReplyTryPlayCharacterEvent(SelectionResult result, ItemType itemType, string? itemID) => Counted(ReplyTryPlayCharacterEvent)?.Invoke(result, itemType, itemID);

    public void RaiseReplyStartStoryLevelEvent(LevelResult result) => Counted(ReplyStartStoryLevelEvent)?.Invoke(result);

    public void RaiseReplyEndStoryLevelEvent(LevelResult result) => Counted(ReplyEndStoryLevelEvent)?.Invoke(result);

    public void RaiseReplyStartEndlessLevelEvent(LevelResult result) => Counted(ReplyStartEndlessLevelEvent)?.Invoke(result);

    public void RaiseReplyEndEndlessLevelEvent(LevelResult result) => Counted(ReplyEndEndlessLevelEvent)?.Invoke(result);

    public void RaiseReplyStartGameLevelEvent(LevelResult result) => Counted(ReplyStartGameLevelEvent)?.Invoke(result);

    public void RaiseReplyEndGameLevelEvent(LevelResult result, ReplyLevelEndMessage? replyMsg) => Counted(ReplyEndGameLevelEvent)?.Invoke(result, replyMsg);

    public void RaiseReplyReviveCharacterEvent(ReviveResult result) => Counted(ReplyReviveCharacterEvent)?.Invoke(result);

    /// <summary>
    /// With no arguments to pass, the counter and the call are the only effects.
    /// </summary>
    public void RaiseReplyGetViewAdCountDownEvent() => Counted(ReplyGetViewAdCountDownEvent)?.Invoke();

    public void RaiseReplyViewAdEvent(ViewAdResult result, ViewAdReplyMessage? replyMsg) => Counted(ReplyViewAdEvent)?.Invoke(result, replyMsg);

    public void RaiseReplyOpenGachaboxEvent(GachaboxResult result, GachaboxReplyMessage? reply) => Counted(ReplyOpenGachaboxEvent)?.Invoke(result, reply);

    public void RaiseReplyGetFreeGachaboxCountdownEvent(GachaboxResult result, FreeGachaboxCountdownMessage? reply) => Counted(ReplyGetFreeGachaboxCountdownEvent)?.Invoke(result, reply);

    public void RaiseReplyOpenAdsGachaboxEvent(GachaboxResult result, int index, GachaboxReplyMessage? reply) => Counted(ReplyOpenAdsGachaboxEvent)?.Invoke(result, index, reply);

    public void RaiseReplyClaimAdsGachaboxRewardEvent(GachaboxResult result, GachaboxReplyMessage? reply) => Counted(ReplyClaimAdsGachaboxRewardEvent)?.Invoke(result, reply);

    public void RaiseReplySetTutorialStateEvent(MissionResult result, int state) => Counted(ReplySetTutorialStateEvent)?.Invoke(result, state);

    public void RaiseReplyGetTutorialStateEvent(int state) => Counted(ReplyGetTutorialStateEvent)?.Invoke(state);

    public void RaiseReplySetTutorialFlagEvent(MissionResult result, uint flag) => Counted(ReplySetTutorialFlagEvent)?.Invoke(result, flag);

    public void RaiseReplyGetTutorialFlagEvent(uint flag) => Counted(ReplyGetTutorialFlagEvent)?.Invoke(flag);

    public void RaiseReplyClaimDailyRewardEvent(DailyRewardResult result, RewardReplyMessage? reply) => Counted(ReplyClaimDailyRewardEvent)?.Invoke(result, reply);

    public void RaiseReplyClaimDailyMissionEvent(MissionResult result) => Counted(ReplyClaimDailyMissionEvent)?.Invoke(result);

    /// <summary>
    /// Keeps the level-first order of the event; both the interface method and the queue's refusal
    /// pass the arguments in this order.
    /// </summary>
    public void RaiseReplyClaimPlayerLevelRewardEvent(int newPlayerLevel, MissionResult result) => Counted(ReplyClaimPlayerLevelRewardEvent)?.Invoke(newPlayerLevel, result);

    public void RaiseReplyGetTryPlayCountDownEvent(bool result) => Counted(ReplyGetTryPlayCountDownEvent)?.Invoke(result);

    /// <summary>
    /// The interface is implemented explicitly, so these members are reachable only through an
    /// IClientService reference. Each forwards to its Raise method, which keeps counting and buffer
    /// handling in one place for both routes.
    /// </summary>
    void IClientService.NotifyError(ServerError error) => RaiseNotifyErrorEvent(error);

    void IClientService.ReplyCreateAccount(AccountResult result, string? uid) => RaiseReplyCreateAccountEvent(result, uid);

    void IClientService.ReplyLogin(LoginResult result, string? sessionId) => RaiseReplyLoginEvent(result, sessionId);

    void IClientService.ReplyLogout(LoginResult result) => RaiseReplyLogoutEvent(result);

    void IClientService.ReplySetUsername(AccountResult result) => RaiseReplySetUsernameEvent(result);

    void IClientService.ReplySetUserIcon(AccountResult result) => RaiseReplySetUserIconEvent(result);

    /// <summary>
    /// Goes through RaisePush like a direct raise, so the buffer's position is restored for each
    /// subscriber on this route as well.
    /// </summary>
    void IClientService.PushPlayerData(BitBuffer buffer) => RaisePushPlayerDataEvent(buffer);

    void IClientService.PushInventoryData(BitBuffer buffer) => RaisePushInventoryDataEvent(buffer);

    void IClientService.PushStateData(BitBuffer buffer) => RaisePushStateDataEvent(buffer);

    void IClientService.ReplyBuyShopItem(InventoryResult result, string? id, string? error) => RaiseReplyBuyShopItemEvent(result, id, error);

    void IClientService.ReplyBuyItem(InventoryResult result, ItemType itemType, string? itemID) => RaiseReplyBuyItemEvent(result, itemType, itemID);

    void IClientService.ReplySelectCharacter(SelectionResult result, ItemType itemType, string? itemID) => RaiseReplySelectCharacterEvent(result, itemType, itemID);

    void IClientService.ReplyTryPlayCharacter(SelectionResult result, ItemType itemType, string? itemID) => RaiseReplyTryPlayCharacterEvent(result, itemType, itemID);

    void IClientService.ReplyStartStoryLevel(LevelResult result) => RaiseReplyStartStoryLevelEvent(result);

    void IClientService.ReplyEndStoryLevel(LevelResult result) => RaiseReplyEndStoryLevelEvent(result);

    void IClientService.ReplyStartEndlessLevel(LevelResult result) => RaiseReplyStartEndlessLevelEvent(result);

    void IClientService.ReplyEndEndlessLevel(LevelResult result) => RaiseReplyEndEndlessLevelEvent(result);

    void IClientService.ReplyStartGameLevel(LevelResult result) => RaiseReplyStartGameLevelEvent(result);

    void IClientService.ReplyEndGameLevel(LevelResult result, ReplyLevelEndMessage? replyMsg) => RaiseReplyEndGameLevelEvent(result, replyMsg);

    void IClientService.ReplyReviveCharacter(ReviveResult result) => RaiseReplyReviveCharacterEvent(result);

    void IClientService.ReplyGetViewAdCountDown() => RaiseReplyGetViewAdCountDownEvent();

    void IClientService.ReplyViewAd(ViewAdResult result, ViewAdReplyMessage? replyMsg) => RaiseReplyViewAdEvent(result, replyMsg);

    void IClientService.ReplyOpenGachabox(GachaboxResult result, GachaboxReplyMessage? reply) => RaiseReplyOpenGachaboxEvent(result, reply);

    void IClientService.ReplyGetFreeGachaboxCountdown(GachaboxResult result, FreeGachaboxCountdownMessage? reply) => RaiseReplyGetFreeGachaboxCountdownEvent(result, reply);

    void IClientService.ReplyOpenAdsGachabox(GachaboxResult result, int index, GachaboxReplyMessage? reply) => RaiseReplyOpenAdsGachaboxEvent(result, index, reply);

    void IClientService.ReplyClaimAdsGachaboxReward(GachaboxResult result, GachaboxReplyMessage? reply) => RaiseReplyClaimAdsGachaboxRewardEvent(result, reply);

    void IClientService.ReplySetTutorialState(MissionResult result, int state) => RaiseReplySetTutorialStateEvent(result, state);

    void IClientService.ReplyGetTutorialState(int state) => RaiseReplyGetTutorialStateEvent(state);

    void IClientService.ReplySetTutorialFlag(MissionResult result, uint flag) => RaiseReplySetTutorialFlagEvent(result, flag);

    void IClientService.ReplyGetTutorialFlag(uint flag) => RaiseReplyGetTutorialFlagEvent(flag);

    void IClientService.ReplyClaimDailyReward(DailyRewardResult result, RewardReplyMessage? reply) => RaiseReplyClaimDailyRewardEvent(result, reply);

    void IClientService.ReplyClaimDailyMission(MissionResult result) => RaiseReplyClaimDailyMissionEvent(result);

    /// <summary>
    /// Same argument order as the raise method, level first.
    /// </summary>
    void IClientService.ReplyClaimPlayerLevelReward(int newPlayerLevel, MissionResult result) => RaiseReplyClaimPlayerLevelRewardEvent(newPlayerLevel, result);

    void IClientService.ReplyGetTryPlayCountDown(bool result) => RaiseReplyGetTryPlayCountDownEvent(result);

    /// <summary>
    /// Counts one reply and hands the delegate back unchanged, so a raise can stay a single
    /// expression. A new reply raise must go through here; otherwise the request queue would take
    /// an answered request that later throws for an unanswered one and answer it twice.
    /// </summary>
    private T? Counted<T>(T? handlers)
        where T : Delegate
    {
        // Moved before the subscribers run. If one of them throws, the request already counts as
        // answered, and the queue logs the fault without sending a second, contradictory reply.
        replyCount++;
        return handlers;
    }

    // A push is one buffer shared by its subscribers: each one reads it from where it starts, whatever the ones
    // before it read.
    private static void RaisePush(Action<BitBuffer>? handlers, BitBuffer buffer)
    {
        // No subscribers means no list to walk, and the buffer's position stays untouched.
        if (handlers is null)
        {
            return;
        }

        // The start is the position at the time of the raise, not zero, so a header already read
        // by the caller stays skipped. For a null buffer the value is unused.
        var start = buffer?.Position ?? 0;
        // Calls the handlers one by one instead of invoking the combined delegate, because the
        // position has to be set back between two calls.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            if (buffer is not null)
            {
                // With a start of 4, a first handler that reads up to 20 leaves the position at
                // 20; this puts it back to 4 for the second. After the last handler it stays where
                // that handler left it.
                buffer.Position = start;
            }

            // A null buffer is passed on as null despite the non-nullable parameter type, so the
            // operator only silences the compiler.
            handler(buffer!);
        }
    }

    private static class Holder
    {
        /// <summary>
        /// Asks the current host root on each access instead of keeping a static field, so the
        /// instance belongs to that root. The factory captures nothing and is the only place that
        /// builds the shared service.
        /// </summary>
        public static ClientService Instance => HostRoot.Current.GetOrCreate(static () => new ClientService());
    }
}
