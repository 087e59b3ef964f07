/*
 * Turns a request code and the bits after it into one typed call on the server's operations.
 * Dispatch passes the code, message and target to the Readers table, whose entry reads the
 * arguments in their wire order and then makes the call. The WireChecks helpers sit inside the
 * argument lists, so an undefined enumeration value, a missing object or leftover bytes throw
 * while the arguments are still being evaluated, before the operation runs. The entries keep no
 * state of their own: the read position lives in the message, which therefore serves for one pass
 * only.
 */
using Veltro.Zarnik.Services.Codec;
using static Veltro.Zarnik.Services.Network.WireChecks;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The server's side of the game requests: reads one request's arguments as <see cref="ServerServiceProxy"/> writes
/// them and calls the operation. A malformed request throws <see cref="InvalidDataException"/> before anything is
/// called.
/// </summary>
public static class ServerServiceReaders
{
    /// <summary>
    /// C# evaluates arguments left to right, so parameter order here is wire order, and Last must
    /// wrap the final read or the end check would run too early. BuyItem, for example, reads a
    /// 32-bit item type, a string and a boolean, then checks the end: up to 7 bits left pass as
    /// padding, 8 or more throw. Requests without arguments go through NoArguments, which makes the
    /// same check before calling. A new request needs an entry here whose reads match, in type and
    /// order, what the proxy writes.
    /// </summary>
    private static readonly RequestReaders<IServerService> Readers = new(new()
    {
        [(ushort)ServerServiceMsgType.CreateAccount] = static (s, m) => s.CreateAccount(m.ReadString(), Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.Login] = static (s, m) => s.Login(m.ReadString(), Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.Logout] = static (s, m) => NoArguments(m, s.Logout),
        [(ushort)ServerServiceMsgType.SetUsername] = static (s, m) => s.SetUsername(Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.SetUserIcon] = static (s, m) => s.SetUserIcon(Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.GetPlayerData] = static (s, m) => NoArguments(m, s.GetPlayerData),
        [(ushort)ServerServiceMsgType.GetInventoryData] = static (s, m) => NoArguments(m, s.GetInventoryData),
        [(ushort)ServerServiceMsgType.GetStateData] = static (s, m) => NoArguments(m, s.GetStateData),
        [(ushort)ServerServiceMsgType.BuyShopItem] = static (s, m) => s.BuyShopItem(Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.BuyItem] = static (s, m) => s.BuyItem(ReadEnum<ItemType>(m), m.ReadString(), Last(m, m.ReadBoolean())),
        [(ushort)ServerServiceMsgType.SelectCharacter] = static (s, m) => s.SelectCharacter(ReadEnum<ItemType>(m), Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.TryPlayCharacter] = static (s, m) => s.TryPlayCharacter(ReadEnum<ItemType>(m), Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.StartStoryLevel] = static (s, m) => s.StartStoryLevel(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.EndStoryLevel] = static (s, m) => s.EndStoryLevel(Last(m, ReadRequired<LevelEndMessage>(m))),
        [(ushort)ServerServiceMsgType.StartEndlessLevel] = static (s, m) => s.StartEndlessLevel(Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.EndEndlessLevel] = static (s, m) => s.EndEndlessLevel(Last(m, ReadRequired<LevelEndMessage>(m))),
        [(ushort)ServerServiceMsgType.StartGameLevel] = static (s, m) => s.StartGameLevel(Last(m, ReadEnum<GameType>(m))),
        [(ushort)ServerServiceMsgType.EndGameLevel] = static (s, m) => s.EndGameLevel(Last(m, ReadRequired<LevelEndMessage>(m))),
        [(ushort)ServerServiceMsgType.ReviveCharacter] = static (s, m) => s.ReviveCharacter(Last(m, m.ReadBoolean())),
        [(ushort)ServerServiceMsgType.GetViewAdCountDown] = static (s, m) => NoArguments(m, s.GetViewAdCountDown),
        [(ushort)ServerServiceMsgType.ViewAd] = static (s, m) => s.ViewAd(Last(m, ReadEnum<AdCategory>(m))),
        [(ushort)ServerServiceMsgType.OpenGachabox] = static (s, m) => s.OpenGachabox(Last(m, ReadEnum<GachaboxType>(m))),
        [(ushort)ServerServiceMsgType.GetFreeGachaboxCountdown] = static (s, m) => s.GetFreeGachaboxCountdown(Last(m, ReadEnum<GachaboxType>(m))),
        [(ushort)ServerServiceMsgType.OpenAdsGachabox] = static (s, m) => NoArguments(m, s.OpenAdsGachabox),
        [(ushort)ServerServiceMsgType.ClaimAdsGachaboxReward] = static (s, m) => NoArguments(m, s.ClaimAdsGachaboxReward),
        [(ushort)ServerServiceMsgType.SetTutorialState] = static (s, m) => s.SetTutorialState(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.GetTutorialState] = static (s, m) => NoArguments(m, s.GetTutorialState),
        [(ushort)ServerServiceMsgType.SetTutorialFlag] = static (s, m) => s.SetTutorialFlag(Last(m, m.ReadUInt32())),
        [(ushort)ServerServiceMsgType.GetTutorialFlag] = static (s, m) => NoArguments(m, s.GetTutorialFlag),
        [(ushort)ServerServiceMsgType.ClaimDailyReward] = static (s, m) => NoArguments(m, s.ClaimDailyReward),
        [(ushort)ServerServiceMsgType.ClaimDailyMission] = static (s, m) => s.ClaimDailyMission(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.ClaimPlayerLevelReward] = static (s, m) => s.ClaimPlayerLevelReward(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.GetTryPlayCountDown] = static (s, m) => NoArguments(m, s.GetTryPlayCountDown),
        [(ushort)ServerServiceMsgType.AddWinGold] = static (s, m) => s.AddWinGold(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.AddWinExp] = static (s, m) => s.AddWinExp(Last(m, m.ReadInt32())),
        [(ushort)ServerServiceMsgType.TutorialOver] = static (s, m) => NoArguments(m, s.TutorialOver),
        [(ushort)ServerServiceMsgType.SelectCharacterType] = static (s, m) => s.SelectCharacterType(ReadEnum<ItemType>(m), ReadEnum<CharacterType>(m), Last(m, m.ReadString())),
        [(ushort)ServerServiceMsgType.BuyCharacterItem] = static (s, m) => s.BuyCharacterItem(ReadEnum<ItemType>(m), ReadEnum<CharacterType>(m), m.ReadString(), Last(m, m.ReadBoolean())),
    });

    /// <summary>Whether the code is one of these requests.</summary>
    public static bool Handles(ushort code) => Readers.Handles(code);

    /// <summary>Reads the request of the code (the message positioned after it) and calls it; false for an unknown code.</summary>
    public static bool Dispatch(ushort code, BitBuffer message, IServerService target) => Readers.Dispatch(code, message, target);
}
