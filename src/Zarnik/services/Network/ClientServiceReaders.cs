namespace Veltro.Zarnik;

/// <summary>
/// The network side of <see cref="ClientService"/>: one reader per answer that reads its fields in wire
/// order and raises the answer's event. A peer is not trusted: an enumeration value outside its type, a
/// message cut short or bytes left after the last argument throw <see cref="InvalidDataException"/> before
/// anything is raised, and the poll drops the message.
/// </summary>
public sealed class ClientServiceReaders
{
    private readonly ClientService service;

    public ClientServiceReaders(ClientService service)
    {
        this.service = service;
    }

    /// <summary>Registers a handler for each of the answers, in the order of their codes.</summary>
    public void RegisterHandlers(NetworkMessageHandlers table)
    {
        table.RegisterHandler((ushort)ClientServiceMsgType.NotifyError, NotifyError);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyCreateAccount, ReplyCreateAccount);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyLogin, ReplyLogin);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyLogout, ReplyLogout);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplySetUsername, ReplySetUsername);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplySetUserIcon, ReplySetUserIcon);
        table.RegisterHandler((ushort)ClientServiceMsgType.PushPlayerData, PushPlayerData);
        table.RegisterHandler((ushort)ClientServiceMsgType.PushInventoryData, PushInventoryData);
        table.RegisterHandler((ushort)ClientServiceMsgType.PushStateData, PushStateData);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyBuyShopItem, ReplyBuyShopItem);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyBuyItem, ReplyBuyItem);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplySelectCharacter, ReplySelectCharacter);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyTryPlayCharacter, ReplyTryPlayCharacter);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyStartStoryLevel, ReplyStartStoryLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyEndStoryLevel, ReplyEndStoryLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyStartEndlessLevel, ReplyStartEndlessLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyEndEndlessLevel, ReplyEndEndlessLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyStartGameLevel, ReplyStartGameLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyEndGameLevel, ReplyEndGameLevel);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyReviveCharacter, ReplyReviveCharacter);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyGetViewAdCountDown, ReplyGetViewAdCountDown);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyViewAd, ReplyViewAd);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyOpenGachabox, ReplyOpenGachabox);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyGetFreeGachaboxCountdown, ReplyGetFreeGachaboxCountdown);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyOpenAdsGachabox, ReplyOpenAdsGachabox);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyClaimAdsGachaboxReward, ReplyClaimAdsGachaboxReward);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplySetTutorialState, ReplySetTutorialState);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyGetTutorialState, ReplyGetTutorialState);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplySetTutorialFlag, ReplySetTutorialFlag);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyGetTutorialFlag, ReplyGetTutorialFlag);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyClaimDailyReward, ReplyClaimDailyReward);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyClaimDailyMission, ReplyClaimDailyMission);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyClaimPlayerLevelReward, ReplyClaimPlayerLevelReward);
        table.RegisterHandler((ushort)ClientServiceMsgType.ReplyGetTryPlayCountDown, ReplyGetTryPlayCountDown);
    }

    public void NotifyError(BitBuffer message)
    {
        var a0 = ReadEnum<ServerError>(message);
        ExpectEnd(message);
        service.RaiseNotifyErrorEvent(a0);
    }

    public void ReplyCreateAccount(BitBuffer message)
    {
        var a0 = ReadEnum<AccountResult>(message);
        var a1 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplyCreateAccountEvent(a0, a1);
    }

    public void ReplyLogin(BitBuffer message)
    {
        var a0 = ReadEnum<LoginResult>(message);
        var a1 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplyLoginEvent(a0, a1);
    }

    public void ReplyLogout(BitBuffer message)
    {
        var a0 = ReadEnum<LoginResult>(message);
        ExpectEnd(message);
        service.RaiseReplyLogoutEvent(a0);
    }

    public void ReplySetUsername(BitBuffer message)
    {
        var a0 = ReadEnum<AccountResult>(message);
        ExpectEnd(message);
        service.RaiseReplySetUsernameEvent(a0);
    }

    public void ReplySetUserIcon(BitBuffer message)
    {
        var a0 = ReadEnum<AccountResult>(message);
        ExpectEnd(message);
        service.RaiseReplySetUserIconEvent(a0);
    }

    public void PushPlayerData(BitBuffer message)
    {
        ExpectEnd(message);
        service.RaisePushPlayerDataEvent(message);
    }

    public void PushInventoryData(BitBuffer message)
    {
        ExpectEnd(message);
        service.RaisePushInventoryDataEvent(message);
    }

    public void PushStateData(BitBuffer message)
    {
        ExpectEnd(message);
        service.RaisePushStateDataEvent(message);
    }

    public void ReplyBuyShopItem(BitBuffer message)
    {
        var a0 = ReadEnum<InventoryResult>(message);
        var a1 = message.ReadString();
        var a2 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplyBuyShopItemEvent(a0, a1, a2);
    }

    public void ReplyBuyItem(BitBuffer message)
    {
        var a0 = ReadEnum<InventoryResult>(message);
        var a1 = ReadEnum<ItemType>(message);
        var a2 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplyBuyItemEvent(a0, a1, a2);
    }

    public void ReplySelectCharacter(BitBuffer message)
    {
        var a0 = ReadEnum<SelectionResult>(message);
        var a1 = ReadEnum<ItemType>(message);
        var a2 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplySelectCharacterEvent(a0, a1, a2);
    }

    public void ReplyTryPlayCharacter(BitBuffer message)
    {
        var a0 = ReadEnum<SelectionResult>(message);
        var a1 = ReadEnum<ItemType>(message);
        var a2 = message.ReadString();
        ExpectEnd(message);
        service.RaiseReplyTryPlayCharacterEvent(a0, a1, a2);
    }

    public void ReplyStartStoryLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        ExpectEnd(message);
        service.RaiseReplyStartStoryLevelEvent(a0);
    }

    public void ReplyEndStoryLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        ExpectEnd(message);
        service.RaiseReplyEndStoryLevelEvent(a0);
    }

    public void ReplyStartEndlessLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        ExpectEnd(message);
        service.RaiseReplyStartEndlessLevelEvent(a0);
    }

    public void ReplyEndEndlessLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        ExpectEnd(message);
        service.RaiseReplyEndEndlessLevelEvent(a0);
    }

    public void ReplyStartGameLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        ExpectEnd(message);
        service.RaiseReplyStartGameLevelEvent(a0);
    }

    public void ReplyEndGameLevel(BitBuffer message)
    {
        var a0 = ReadEnum<LevelResult>(message);
        var a1 = message.ReadObject<ReplyLevelEndMessage>();
        ExpectEnd(message);
        service.RaiseReplyEndGameLevelEvent(a0, a1);
    }

    public void ReplyReviveCharacter(BitBuffer message)
    {
        var a0 = ReadEnum<ReviveResult>(message);
        ExpectEnd(message);
        service.RaiseReplyReviveCharacterEvent(a0);
    }

    public void ReplyGetViewAdCountDown(BitBuffer message)
    {
        ExpectEnd(message);
        service.RaiseReplyGetViewAdCountDownEvent();
    }

    public void ReplyViewAd(BitBuffer message)
    {
        var a0 = ReadEnum<ViewAdResult>(message);
        var a1 = message.ReadObject<ViewAdReplyMessage>();
        ExpectEnd(message);
        service.RaiseReplyViewAdEvent(a0, a1);
    }

    public void ReplyOpenGachabox(BitBuffer message)
    {
        var a0 = ReadEnum<GachaboxResult>(message);
        var a1 = message.ReadObject<GachaboxReplyMessage>();
        ExpectEnd(message);
        service.RaiseReplyOpenGachaboxEvent(a0, a1);
    }

    public void ReplyGetFreeGachaboxCountdown(BitBuffer message)
    {
        var a0 = ReadEnum<GachaboxResult>(message);
        var a1 = message.ReadObject<FreeGachaboxCountdownMessage>();
        ExpectEnd(message);
        service.RaiseReplyGetFreeGachaboxCountdownEvent(a0, a1);
    }

    public void ReplyOpenAdsGachabox(BitBuffer message)
    {
        var a0 = ReadEnum<GachaboxResult>(message);
        var a1 = message.ReadInt32();
        var a2 = message.ReadObject<GachaboxReplyMessage>();
        ExpectEnd(message);
        service.RaiseReplyOpenAdsGachaboxEvent(a0, a1, a2);
    }

    public void ReplyClaimAdsGachaboxReward(BitBuffer message)
    {
        var a0 = ReadEnum<GachaboxResult>(message);
        var a1 = message.ReadObject<GachaboxReplyMessage>();
        ExpectEnd(message);
        service.RaiseReplyClaimAdsGachaboxRewardEvent(a0, a1);
    }

    public void ReplySetTutorialState(BitBuffer message)
    {
        var a0 = ReadEnum<MissionResult>(message);
        var a1 = message.ReadInt32();
        ExpectEnd(message);
        service.RaiseReplySetTutorialStateEvent(a0, a1);
    }

    public void ReplyGetTutorialState(BitBuffer message)
    {
        var a0 = message.ReadInt32();
        ExpectEnd(message);
        service.RaiseReplyGetTutorialStateEvent(a0);
    }

    public void ReplySetTutorialFlag(BitBuffer message)
    {
        var a0 = ReadEnum<MissionResult>(message);
        var a1 = message.ReadUInt32();
        ExpectEnd(message);
        service.RaiseReplySetTutorialFlagEvent(a0, a1);
    }

    public void ReplyGetTutorialFlag(BitBuffer message)
    {
        var a0 = message.ReadUInt32();
        ExpectEnd(message);
        service.RaiseReplyGetTutorialFlagEvent(a0);
    }

    public void ReplyClaimDailyReward(BitBuffer message)
    {
        var a0 = ReadEnum<DailyRewardResult>(message);
        var a1 = message.ReadObject<RewardReplyMessage>();
        ExpectEnd(message);
        service.RaiseReplyClaimDailyRewardEvent(a0, a1);
    }

    public void ReplyClaimDailyMission(BitBuffer message)
    {
        var a0 = ReadEnum<MissionResult>(message);
        ExpectEnd(message);
        service.RaiseReplyClaimDailyMissionEvent(a0);
    }

    public void ReplyClaimPlayerLevelReward(BitBuffer message)
    {
        var a0 = message.ReadInt32();
        var a1 = ReadEnum<MissionResult>(message);
        ExpectEnd(message);
        service.RaiseReplyClaimPlayerLevelRewardEvent(a0, a1);
    }

    public void ReplyGetTryPlayCountDown(BitBuffer message)
    {
        var a0 = message.ReadBoolean();
        ExpectEnd(message);
        service.RaiseReplyGetTryPlayCountDownEvent(a0);
    }

    /// <summary>
    /// Refuses a message with whole bytes left after its last argument: a peer that sends more than the answer
    /// holds sends something else, and the reply must not be raised on a guess. The last byte's padding bits are fine.
    /// </summary>
    private static void ExpectEnd(BitBuffer message)
    {
        var left = message.RemainingBits;
        if (left >= 8)
        {
            throw new InvalidDataException($"{left / 8} bytes left over after the last argument");
        }
    }

    private static T ReadEnum<T>(BitBuffer message)
        where T : struct, Enum
    {
        var value = message.ReadInt32();
        if (!Enum.IsDefined(typeof(T), value))
        {
            throw new InvalidDataException($"Value {value} is not a {typeof(T).Name}");
        }

        return (T)Enum.ToObject(typeof(T), value);
    }
}
