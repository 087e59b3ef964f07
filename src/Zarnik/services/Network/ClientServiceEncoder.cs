/*
 * Turns the events of one ClientService into outgoing messages. The constructor subscribes a
 * handler to each event it serves, and Detach removes the same handlers. A handler runs on the
 * thread that raises the event: Begin creates a message and writes the code, the handler adds its
 * arguments in a fixed order, and the sender gets the finished message. Nothing is kept between
 * events, so the only shared state is the service and the sender. A new event needs a handler, a
 * subscription, a removal in Detach and a reader that takes the fields in the same order.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The server's side of the game answers: listens to one session's <see cref="ClientService"/>, where the game logic
/// raises its replies and pushes, and turns each into one message (its code, then its fields as
/// <see cref="ClientServiceReaders"/> reads them) for that session's peer alone.
/// </summary>
public sealed class ClientServiceEncoder
{
    /// <summary>
    /// Kept after construction so that Detach can unsubscribe from the same object.
    /// </summary>
    private readonly ClientService service;
    /// <summary>
    /// Used both to create each message and to send it, so a buffer goes back to the sender it came
    /// from.
    /// </summary>
    private readonly IMessageSender sender;

    public ClientServiceEncoder(ClientService service, IMessageSender sender)
    {
        // Both fields are set before the first subscription, because a handler can be called as
        // soon as it is attached and needs the sender.
        this.service = service;
        this.sender = sender;
        // Subscribing is all it takes to start. A second encoder on the same service would send
        // every one of these answers twice, so the first must be detached before another takes its
        // place.
        service.NotifyErrorEvent += OnNotifyError;
        service.ReplyCreateAccountEvent += OnReplyCreateAccount;
        service.ReplyLoginEvent += OnReplyLogin;
        service.ReplyLogoutEvent += OnReplyLogout;
        service.ReplySetUsernameEvent += OnReplySetUsername;
        service.ReplySetUserIconEvent += OnReplySetUserIcon;
        service.PushPlayerDataEvent += OnPushPlayerData;
        service.PushInventoryDataEvent += OnPushInventoryData;
        service.PushStateDataEvent += OnPushStateData;
        service.ReplyBuyShopItemEvent += OnReplyBuyShopItem;
        service.ReplyBuyItemEvent += OnReplyBuyItem;
        service.ReplySelectCharacterEvent += OnReplySelectCharacter;
        service.ReplyTryPlayCharacterEvent += OnReplyTryPlayCharacter;
        service.ReplyStartStoryLevelEvent += OnReplyStartStoryLevel;
        service.ReplyEndStoryLevelEvent += OnReplyEndStoryLevel;
        service.ReplyStartEndlessLevelEvent += OnReplyStartEndlessLevel;
        service.ReplyEndEndlessLevelEvent += OnReplyEndEndlessLevel;
        service.ReplyStartGameLevelEvent += OnReplyStartGameLevel;
        service.ReplyEndGameLevelEvent += OnReplyEndGameLevel;
        service.ReplyReviveCharacterEvent += OnReplyReviveCharacter;
        service.ReplyGetViewAdCountDownEvent += OnReplyGetViewAdCountDown;
        service.ReplyViewAdEvent += OnReplyViewAd;
        service.ReplyOpenGachaboxEvent += OnReplyOpenGachabox;
        service.ReplyGetFreeGachaboxCountdownEvent += OnReplyGetFreeGachaboxCountdown;
        service.ReplyOpenAdsGachaboxEvent += OnReplyOpenAdsGachabox;
        service.ReplyClaimAdsGachaboxRewardEvent += OnReplyClaimAdsGachaboxReward;
        service.ReplySetTutorialStateEvent += OnReplySetTutorialState;
        service.ReplyGetTutorialStateEvent += OnReplyGetTutorialState;
        service.ReplySetTutorialFlagEvent += OnReplySetTutorialFlag;
        service.ReplyGetTutorialFlagEvent += OnReplyGetTutorialFlag;
        service.ReplyClaimDailyRewardEvent += OnReplyClaimDailyReward;
        service.ReplyClaimDailyMissionEvent += OnReplyClaimDailyMission;
        service.ReplyClaimPlayerLevelRewardEvent += OnReplyClaimPlayerLevelReward;
        service.ReplyGetTryPlayCountDownEvent += OnReplyGetTryPlayCountDown;
    }

    /// <summary>Stops listening: a closed session sends nothing more.</summary>
    public void Detach()
    {
        // Removal works because a delegate made from the same method and instance equals the one
        // added. This list must mirror the constructor's: a handler left out would go on sending,
        // and the service would keep this encoder alive through it.
        service.NotifyErrorEvent -= OnNotifyError;
        service.ReplyCreateAccountEvent -= OnReplyCreateAccount;
        service.ReplyLoginEvent -= OnReplyLogin;
        service.ReplyLogoutEvent -= OnReplyLogout;
        service.ReplySetUsernameEvent -= OnReplySetUsername;
        service.ReplySetUserIconEvent -= OnReplySetUserIcon;
        service.PushPlayerDataEvent -= OnPushPlayerData;
        service.PushInventoryDataEvent -= OnPushInventoryData;
        service.PushStateDataEvent -= OnPushStateData;
        service.ReplyBuyShopItemEvent -= OnReplyBuyShopItem;
        service.ReplyBuyItemEvent -= OnReplyBuyItem;
        service.ReplySelectCharacterEvent -= OnReplySelectCharacter;
        service.ReplyTryPlayCharacterEvent -= OnReplyTryPlayCharacter;
        service.ReplyStartStoryLevelEvent -= OnReplyStartStoryLevel;
        service.ReplyEndStoryLevelEvent -= OnReplyEndStoryLevel;
        service.ReplyStartEndlessLevelEvent -= OnReplyStartEndlessLevel;
        service.ReplyEndEndlessLevelEvent -= OnReplyEndEndlessLevel;
        service.ReplyStartGameLevelEvent -= OnReplyStartGameLevel;
        service.ReplyEndGameLevelEvent -= OnReplyEndGameLevel;
        service.ReplyReviveCharacterEvent -= OnReplyReviveCharacter;
        service.ReplyGetViewAdCountDownEvent -= OnReplyGetViewAdCountDown;
        service.ReplyViewAdEvent -= OnReplyViewAd;
        service.ReplyOpenGachaboxEvent -= OnReplyOpenGachabox;
        service.ReplyGetFreeGachaboxCountdownEvent -= OnReplyGetFreeGachaboxCountdown;
        service.ReplyOpenAdsGachaboxEvent -= OnReplyOpenAdsGachabox;
        service.ReplyClaimAdsGachaboxRewardEvent -= OnReplyClaimAdsGachaboxReward;
        service.ReplySetTutorialStateEvent -= OnReplySetTutorialState;
        service.ReplyGetTutorialStateEvent -= OnReplyGetTutorialState;
        service.ReplySetTutorialFlagEvent -= OnReplySetTutorialFlag;
        service.ReplyGetTutorialFlagEvent -= OnReplyGetTutorialFlag;
        service.ReplyClaimDailyRewardEvent -= OnReplyClaimDailyReward;
        service.ReplyClaimDailyMissionEvent -= OnReplyClaimDailyMission;
        service.ReplyClaimPlayerLevelRewardEvent -= OnReplyClaimPlayerLevelReward;
        service.ReplyGetTryPlayCountDownEvent -= OnReplyGetTryPlayCountDown;
    }

    private void OnNotifyError(ServerError a0)
    {
        var message = Begin(ClientServiceMsgType.NotifyError);
        // The cast selects the 32-bit overload of Write, so the number of the enumeration member
        // is what travels. Renumbering the members of such an enumeration changes the protocol.
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyCreateAccount(AccountResult a0, string? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyCreateAccount);
        message.Write((int)a0);
        // The string may be null and is passed on without a check, so the field is written in
        // whatever form Write gives a null, not left out.
        message.Write(a1);
        sender.Send(message);
    }

    private void OnReplyLogin(LoginResult a0, string? a1)
    {
        // For a login the message is the 16-bit code, the 32-bit result and then the string. The
        // reader finds each field by position alone, as no names or tags are written.
        var message = Begin(ClientServiceMsgType.ReplyLogin);
        message.Write((int)a0);
        message.Write(a1);
        sender.Send(message);
    }

    private void OnReplyLogout(LoginResult a0)
    {
        // This reuses LoginResult, so a new member of that enumeration can show up in logout
        // answers too.
        var message = Begin(ClientServiceMsgType.ReplyLogout);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplySetUsername(AccountResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplySetUsername);
        // The answer carries only the result and does not repeat the name that was set.
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplySetUserIcon(AccountResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplySetUserIcon);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnPushPlayerData(BitBuffer a0)
    {
        var message = Begin(ClientServiceMsgType.PushPlayerData);
        // The data arrives already encoded. It is copied into a new message because the code must
        // stand in front of it, and a0 itself does not start with one.
        WireChecks.CopyRest(a0, message);
        sender.Send(message);
    }

    private void OnPushInventoryData(BitBuffer a0)
    {
        var message = Begin(ClientServiceMsgType.PushInventoryData);
        // No length or type is added around the copied data, so its layout is settled by whoever
        // filled a0.
        WireChecks.CopyRest(a0, message);
        sender.Send(message);
    }

    private void OnPushStateData(BitBuffer a0)
    {
        var message = Begin(ClientServiceMsgType.PushStateData);
        // The copy must follow Begin, since the receiver needs the code first to know how to read
        // the rest.
        WireChecks.CopyRest(a0, message);
        sender.Send(message);
    }

    private void OnReplyBuyShopItem(InventoryResult a0, string? a1, string? a2)
    {
        var message = Begin(ClientServiceMsgType.ReplyBuyShopItem);
        message.Write((int)a0);
        // Both strings have the same type, so swapping these two writes would compile and still
        // give the reader the wrong values.
        message.Write(a1);
        message.Write(a2);
        sender.Send(message);
    }

    private void OnReplyBuyItem(InventoryResult a0, ItemType a1, string? a2)
    {
        var message = Begin(ClientServiceMsgType.ReplyBuyItem);
        message.Write((int)a0);
        // The item type travels as a number between the result and the string. Result and item
        // type are both 32-bit integers, so a swap would not show up as a length error.
        message.Write((int)a1);
        message.Write(a2);
        sender.Send(message);
    }

    private void OnReplySelectCharacter(SelectionResult a0, ItemType a1, string? a2)
    {
        var message = Begin(ClientServiceMsgType.ReplySelectCharacter);
        message.Write((int)a0);
        // The item type is written whatever the result says, so the layout is the same for success
        // and failure.
        message.Write((int)a1);
        message.Write(a2);
        sender.Send(message);
    }

    private void OnReplyTryPlayCharacter(SelectionResult a0, ItemType a1, string? a2)
    {
        var message = Begin(ClientServiceMsgType.ReplyTryPlayCharacter);
        // Same field layout as the answer to selecting a character; only the message code tells
        // the two apart.
        message.Write((int)a0);
        message.Write((int)a1);
        message.Write(a2);
        sender.Send(message);
    }

    private void OnReplyStartStoryLevel(LevelResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyStartStoryLevel);
        // The level answers for story and endless play carry a single result, and the code says
        // which request is being answered.
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyEndStoryLevel(LevelResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyEndStoryLevel);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyStartEndlessLevel(LevelResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyStartEndlessLevel);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyEndEndlessLevel(LevelResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyEndEndlessLevel);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyStartGameLevel(LevelResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyStartGameLevel);
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyEndGameLevel(LevelResult a0, ReplyLevelEndMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyEndGameLevel);
        message.Write((int)a0);
        // The end of a game level also carries an object, unlike the story and endless ends. It
        // may be null and is still handed to WriteObject, so the reader must expect the field
        // after every result.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplyReviveCharacter(ReviveResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyReviveCharacter);
        // ReviveResult is the whole answer; no character or level is named, so the receiver must
        // know which revival it asked for.
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyGetViewAdCountDown()
    {
        // This answer has no fields: the message is the code alone, and its arrival is the
        // information.
        var message = Begin(ClientServiceMsgType.ReplyGetViewAdCountDown);
        sender.Send(message);
    }

    private void OnReplyViewAd(ViewAdResult a0, ViewAdReplyMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyViewAd);
        message.Write((int)a0);
        // The object follows the result, so the result can be read before the object is decoded.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplyOpenGachabox(GachaboxResult a0, GachaboxReplyMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyOpenGachabox);
        message.Write((int)a0);
        // If writing the object throws, Send is not reached and no half-written message goes out;
        // the exception passes to the code that raised the event.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplyGetFreeGachaboxCountdown(GachaboxResult a0, FreeGachaboxCountdownMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyGetFreeGachaboxCountdown);
        message.Write((int)a0);
        // The countdown travels as an object of its own type, not as a bare number.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplyOpenAdsGachabox(GachaboxResult a0, int a1, GachaboxReplyMessage? a2)
    {
        var message = Begin(ClientServiceMsgType.ReplyOpenAdsGachabox);
        message.Write((int)a0);
        // The plain int sits between the result and the object. It needs no cast, since it already
        // selects the 32-bit overload.
        message.Write(a1);
        message.WriteObject(a2);
        sender.Send(message);
    }

    private void OnReplyClaimAdsGachaboxReward(GachaboxResult a0, GachaboxReplyMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyClaimAdsGachaboxReward);
        message.Write((int)a0);
        // The payload has the same type as in the answers to opening a box, but there is no extra
        // int here.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplySetTutorialState(MissionResult a0, int a1)
    {
        var message = Begin(ClientServiceMsgType.ReplySetTutorialState);
        message.Write((int)a0);
        // The state is sent back along with the result, so the receiver can match the answer to
        // the value.
        message.Write(a1);
        sender.Send(message);
    }

    private void OnReplyGetTutorialState(int a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyGetTutorialState);
        // There is no result field here, unlike the answer to setting the state; the first value
        // after the code is the state itself.
        message.Write(a0);
        sender.Send(message);
    }

    private void OnReplySetTutorialFlag(MissionResult a0, uint a1)
    {
        var message = Begin(ClientServiceMsgType.ReplySetTutorialFlag);
        message.Write((int)a0);
        // The flag is unsigned and uses the uint overload, so a value with the top bit set, such
        // as 0x80000000, keeps its sign-free meaning if the reader also reads a uint.
        message.Write(a1);
        sender.Send(message);
    }

    private void OnReplyGetTutorialFlag(uint a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyGetTutorialFlag);
        // As with the tutorial state, the getter's answer is the bare value with no result in
        // front.
        message.Write(a0);
        sender.Send(message);
    }

    private void OnReplyClaimDailyReward(DailyRewardResult a0, RewardReplyMessage? a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyClaimDailyReward);
        message.Write((int)a0);
        // A refused claim may come with a null reward; the result is what tells the receiver how
        // to take it.
        message.WriteObject(a1);
        sender.Send(message);
    }

    private void OnReplyClaimDailyMission(MissionResult a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyClaimDailyMission);
        // Only the result is sent, so the answer does not say which mission was claimed.
        message.Write((int)a0);
        sender.Send(message);
    }

    private void OnReplyClaimPlayerLevelReward(int a0, MissionResult a1)
    {
        var message = Begin(ClientServiceMsgType.ReplyClaimPlayerLevelReward);
        // Here the number comes before the result, the reverse of the other answers. Both are
        // 32-bit integers, so putting them in the usual order would go unnoticed until the values
        // were used.
        message.Write(a0);
        message.Write((int)a1);
        sender.Send(message);
    }

    private void OnReplyGetTryPlayCountDown(bool a0)
    {
        var message = Begin(ClientServiceMsgType.ReplyGetTryPlayCountDown);
        // The bool overload is used directly, so this field is not a 32-bit integer like the
        // result codes.
        message.Write(a0);
        sender.Send(message);
    }

    private BitBuffer Begin(ClientServiceMsgType code)
    {
        // A fresh buffer per message keeps one answer's fields from mixing with another's. The
        // caller must add its fields and pass the buffer to Send; nothing is sent from here.
        var message = sender.CreateMessage();
        // The code is cast to ushort so that it takes 16 bits; it must be the first thing written,
        // as it decides how the remaining fields are read.
        message.Write((ushort)code);
        return message;
    }
}
