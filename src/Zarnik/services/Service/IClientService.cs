/*
 * Defines the answering side of the player services, the counterpart of the requests in
 * IServerService. ClientService implements it by turning each call into an event. Reply methods
 * answer a request and are counted there, which tells the request queue that a request needs no
 * refusal; the push methods and NotifyError are not counted. Nullable messages and strings may be
 * missing, above all in failures.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>The answers of the player services: replies to requests and pushes of changed records.</summary>
public interface IClientService
{
    /// <summary>
    /// Does not count as an answer to the running request.
    /// </summary>
    void NotifyError(ServerError error);

    void ReplyCreateAccount(AccountResult result, string? uid);

    void ReplyLogin(LoginResult result, string? sessionId);

    void ReplyLogout(LoginResult result);

    void ReplySetUsername(AccountResult result);

    void ReplySetUserIcon(AccountResult result);

    /// <summary>
    /// Reading starts at the buffer's current position, so pass it positioned at the first byte
    /// meant for the subscribers.
    /// </summary>
    void PushPlayerData(BitBuffer buffer);

    void PushInventoryData(BitBuffer buffer);

    void PushStateData(BitBuffer buffer);

    void ReplyBuyShopItem(InventoryResult result, string? id, string? error);

    void ReplyBuyItem(InventoryResult result, ItemType itemType, string? itemID);

    void ReplySelectCharacter(SelectionResult result, ItemType itemType, string? itemID);

    void ReplyTryPlayCharacter(SelectionResult result, ItemType itemType, string? itemID);

    void ReplyStartStoryLevel(LevelResult result);

    void ReplyEndStoryLevel(LevelResult result);

    void ReplyStartEndlessLevel(LevelResult result);

    void ReplyEndEndlessLevel(LevelResult result);

    void ReplyStartGameLevel(LevelResult result);

    void ReplyEndGameLevel(LevelResult result, ReplyLevelEndMessage? replyMsg);

    void ReplyReviveCharacter(ReviveResult result);

    /// <summary>
    /// Has no result value, so a failure cannot be told from a success.
    /// </summary>
    void ReplyGetViewAdCountDown();

    void ReplyViewAd(ViewAdResult result, ViewAdReplyMessage? replyMsg);

    void ReplyOpenGachabox(GachaboxResult result, GachaboxReplyMessage? reply);

    void ReplyGetFreeGachaboxCountdown(GachaboxResult result, FreeGachaboxCountdownMessage? reply);

    void ReplyOpenAdsGachabox(GachaboxResult result, int index, GachaboxReplyMessage? reply);

    void ReplyClaimAdsGachaboxReward(GachaboxResult result, GachaboxReplyMessage? reply);

    void ReplySetTutorialState(MissionResult result, int state);

    void ReplyGetTutorialState(int state);

    void ReplySetTutorialFlag(MissionResult result, uint flag);

    void ReplyGetTutorialFlag(uint flag);

    void ReplyClaimDailyReward(DailyRewardResult result, RewardReplyMessage? reply);

    void ReplyClaimDailyMission(MissionResult result);

    /// <summary>
    /// Takes the level first and the result second, unlike the other replies.
    /// </summary>
    void ReplyClaimPlayerLevelReward(int newPlayerLevel, MissionResult result);

    void ReplyGetTryPlayCountDown(bool result);
}
