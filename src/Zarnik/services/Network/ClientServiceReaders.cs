/*
 * Turns each server answer into an event on one ClientService. The static table pairs a message
 * code with a function that takes the fields from the buffer and calls the matching raise method;
 * its rows hold no service, so the same table serves every reader instance. RegisterHandlers binds
 * the rows to the service given to the constructor and hands them to the message table, after
 * which this object plays no further part. Enumerations go through ReadEnum and the final field
 * through Last, while the three push rows pass the buffer itself on to the service.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using static Veltro.Zarnik.Services.Network.WireChecks;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The network side of <see cref="ClientService"/>: a table with one row per answer that reads its fields in
/// wire order and raises the answer's event. A peer is not trusted: an enumeration value outside its type, a
/// message cut short or bytes left after the last argument throw <see cref="InvalidDataException"/> before
/// anything is raised, and the poll drops the message.
/// </summary>
public sealed class ClientServiceReaders
{
    // Each reply's fields in wire order (arguments are evaluated left to right, so the last one's end check runs
    // before the event is raised), then its event.
    private static readonly (ClientServiceMsgType Code, Action<ClientService, BitBuffer> Read)[] Replies =
    [
        (ClientServiceMsgType.NotifyError, static (s, m) => s.RaiseNotifyErrorEvent(Last(m, ReadEnum<ServerError>(m)))),
        (ClientServiceMsgType.ReplyCreateAccount, static (s, m) => s.RaiseReplyCreateAccountEvent(ReadEnum<AccountResult>(m), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplyLogin, static (s, m) => s.RaiseReplyLoginEvent(ReadEnum<LoginResult>(m), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplyLogout, static (s, m) => s.RaiseReplyLogoutEvent(Last(m, ReadEnum<LoginResult>(m)))),
        (ClientServiceMsgType.ReplySetUsername, static (s, m) => s.RaiseReplySetUsernameEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientServiceMsgType.ReplySetUserIcon, static (s, m) => s.RaiseReplySetUserIconEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientServiceMsgType.PushPlayerData, static (s, m) => s.RaisePushPlayerDataEvent(m)),
        (ClientServiceMsgType.PushInventoryData, static (s, m) => s.RaisePushInventoryDataEvent(m)),
        (ClientServiceMsgType.PushStateData, static (s, m) => s.RaisePushStateDataEvent(m)),
        (ClientServiceMsgType.ReplyBuyShopItem, static (s, m) => s.RaiseReplyBuyShopItemEvent(ReadEnum<InventoryResult>(m), m.ReadString(), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplyBuyItem, static (s, m) => s.RaiseReplyBuyItemEvent(ReadEnum<InventoryResult>(m), ReadEnum<ItemType>(m), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplySelectCharacter, static (s, m) => s.RaiseReplySelectCharacterEvent(ReadEnum<SelectionResult>(m), ReadEnum<ItemType>(m), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplyTryPlayCharacter, static (s, m) => s.RaiseReplyTryPlayCharacterEvent(ReadEnum<SelectionResult>(m), ReadEnum<ItemType>(m), Last(m, m.ReadString()))),
        (ClientServiceMsgType.ReplyStartStoryLevel, static (s, m) => s.RaiseReplyStartStoryLevelEvent(Last(m, ReadEnum<LevelResult>(m)))),
        (ClientServiceMsgType.ReplyEndStoryLevel, static (s, m) => s.RaiseReplyEndStoryLevelEvent(Last(m, ReadEnum<LevelResult>(m)))),
        (ClientServiceMsgType.ReplyStartEndlessLevel, static (s, m) => s.RaiseReplyStartEndlessLevelEvent(Last(m, ReadEnum<LevelResult>(m)))),
        (ClientServiceMsgType.ReplyEndEndlessLevel, static (s, m) => s.RaiseReplyEndEndlessLevelEvent(Last(m, ReadEnum<LevelResult>(m)))),
        (ClientServiceMsgType.ReplyStartGameLevel, static (s, m) => s.RaiseReplyStartGameLevelEvent(Last(m, ReadEnum<LevelResult>(m)))),
        (ClientServiceMsgType.ReplyEndGameLevel, static (s, m) => s.RaiseReplyEndGameLevelEvent(ReadEnum<LevelResult>(m), Last(m, m.ReadObject<ReplyLevelEndMessage>()))),
        (ClientServiceMsgType.ReplyReviveCharacter, static (s, m) => s.RaiseReplyReviveCharacterEvent(Last(m, ReadEnum<ReviveResult>(m)))),
        (ClientServiceMsgType.ReplyGetViewAdCountDown, static (s, m) => NoArguments(m, s.RaiseReplyGetViewAdCountDownEvent)),
        (ClientServiceMsgType.ReplyViewAd, static (s, m) => s.RaiseReplyViewAdEvent(ReadEnum<ViewAdResult>(m), Last(m, m.ReadObject<ViewAdReplyMessage>()))),
        (ClientServiceMsgType.ReplyOpenGachabox, static (s, m) => s.RaiseReplyOpenGachaboxEvent(ReadEnum<GachaboxResult>(m), Last(m, m.ReadObject<GachaboxReplyMessage>()))),
        (ClientServiceMsgType.ReplyGetFreeGachaboxCountdown, static (s, m) => s.RaiseReplyGetFreeGachaboxCountdownEvent(ReadEnum<GachaboxResult>(m), Last(m, m.ReadObject<FreeGachaboxCountdownMessage>()))),
        (ClientServiceMsgType.ReplyOpenAdsGachabox, static (s, m) => s.RaiseReplyOpenAdsGachaboxEvent(ReadEnum<GachaboxResult>(m), m.ReadInt32(), Last(m, m.ReadObject<GachaboxReplyMessage>()))),
        (ClientServiceMsgType.ReplyClaimAdsGachaboxReward, static (s, m) => s.RaiseReplyClaimAdsGachaboxRewardEvent(ReadEnum<GachaboxResult>(m), Last(m, m.ReadObject<GachaboxReplyMessage>()))),
        (ClientServiceMsgType.ReplySetTutorialState, static (s, m) => s.RaiseReplySetTutorialStateEvent(ReadEnum<MissionResult>(m), Last(m, m.ReadInt32()))),
        (ClientServiceMsgType.ReplyGetTutorialState, static (s, m) => s.RaiseReplyGetTutorialStateEvent(Last(m, m.ReadInt32()))),
        (ClientServiceMsgType.ReplySetTutorialFlag, static (s, m) => s.RaiseReplySetTutorialFlagEvent(ReadEnum<MissionResult>(m), Last(m, m.ReadUInt32()))),
        (ClientServiceMsgType.ReplyGetTutorialFlag, static (s, m) => s.RaiseReplyGetTutorialFlagEvent(Last(m, m.ReadUInt32()))),
        (ClientServiceMsgType.ReplyClaimDailyReward, static (s, m) => s.RaiseReplyClaimDailyRewardEvent(ReadEnum<DailyRewardResult>(m), Last(m, m.ReadObject<RewardReplyMessage>()))),
        (ClientServiceMsgType.ReplyClaimDailyMission, static (s, m) => s.RaiseReplyClaimDailyMissionEvent(Last(m, ReadEnum<MissionResult>(m)))),
        (ClientServiceMsgType.ReplyClaimPlayerLevelReward, static (s, m) => s.RaiseReplyClaimPlayerLevelRewardEvent(m.ReadInt32(), Last(m, ReadEnum<MissionResult>(m)))),
        (ClientServiceMsgType.ReplyGetTryPlayCountDown, static (s, m) => s.RaiseReplyGetTryPlayCountDownEvent(Last(m, m.ReadBoolean()))),
    ];

    /// <summary>
    /// Receives every event raised by the rows. It is fixed at construction, so a second service
    /// needs a reader and a registration of its own.
    /// </summary>
    private readonly ClientService service;

    /// <summary>
    /// Only stores the service; no message reaches it until RegisterHandlers has run. The service
    /// must not be null, because the rows call its raise methods without testing it.
    /// </summary>
    public ClientServiceReaders(ClientService service)
    {
        this.service = service;
    }

    /// <summary>Registers a handler for each of the answers, in the order of their codes.</summary>
    public void RegisterHandlers(NetworkMessageHandlers table)
    {
        // A local copy lets the handlers capture the service instead of this reader, so a table
        // that outlives the reader keeps only the service alive.
        var target = service;
        // Each pass has its own code and read, so every handler keeps the row it was made from. A
        // new answer therefore needs only a new row in Replies, with its fields in wire order, and
        // no change here.
        foreach (var (code, read) in Replies)
        {
            // Nothing is read at this point: the row runs later, when the table calls the handler
            // with a message. For ReplyBuyItem it then reads an InventoryResult, an ItemType and a
            // string, checks the end through Last and only after that calls
            // RaiseReplyBuyItemEvent. An exception from any of these reads leaves through this
            // handler with the event not raised. The cast gives the number under which the table
            // files the handler.
            table.RegisterHandler((ushort)code, message => read(target, message));
        }
    }
}
