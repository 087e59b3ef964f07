/*
 * Turns calls on the server service into messages for the game server. A method takes a buffer
 * from Begin, which has already written the message code, appends its arguments in parameter order
 * and passes it to the inherited Send, which encodes it in place and gives it to the client.
 * Nothing is returned to the caller, and incoming messages are dispatched separately through
 * NetworkCore's handler table. The order and type of the writes form the wire format, so a change
 * here needs the same change in the server's reader.
 */
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The request target of remote mode: each request becomes one message (its code, then its arguments),
/// wrapped in the envelope and sent reliable and ordered at once, without the local queue's frame delay.
/// </summary>
public sealed class ServerServiceProxy : RequestProxy, IServerService
{
    /// <summary>
    /// The base class tries to build its codec from the configured key. If that fails, the error is
    /// logged and construction still succeeds; a connection's own key can supply the codec at the
    /// first send.
    /// </summary>
    public ServerServiceProxy(INetworkClient client)
        : base(client, new EngineLogger(typeof(ServerServiceProxy)))
    {
    }

    public void CreateAccount(string username, string password)
    {
        var buffer = Begin(ServerServiceMsgType.CreateAccount);
        buffer.Write(username);
        buffer.Write(password);
        // The buffer is finished with here: Send wraps it in place, so it must not be written to
        // or sent a second time.
        Send(buffer);
    }

    public void Login(string username, string password)
    {
        var buffer = Begin(ServerServiceMsgType.Login);
        // The body has the same layout as CreateAccount, so the code alone tells the two apart.
        // Both arguments are strings, so the compiler would not notice a swapped order.
        buffer.Write(username);
        buffer.Write(password);
        Send(buffer);
    }

    /// <summary>
    /// This asks the server to log out; the connection and its envelope key stay as they are.
    /// </summary>
    public void Logout() => Send(Begin(ServerServiceMsgType.Logout));

    public void SetUsername(string username)
    {
        var buffer = Begin(ServerServiceMsgType.SetUsername);
        buffer.Write(username);
        Send(buffer);
    }

    public void SetUserIcon(string icon)
    {
        var buffer = Begin(ServerServiceMsgType.SetUserIcon);
        buffer.Write(icon);
        Send(buffer);
    }

    /// <summary>
    /// Without arguments the message is just its 16-bit code before the envelope is added.
    /// </summary>
    public void GetPlayerData() => Send(Begin(ServerServiceMsgType.GetPlayerData));

    public void GetInventoryData() => Send(Begin(ServerServiceMsgType.GetInventoryData));

    public void GetStateData() => Send(Begin(ServerServiceMsgType.GetStateData));

    public void BuyShopItem(string id)
    {
        var buffer = Begin(ServerServiceMsgType.BuyShopItem);
        buffer.Write(id);
        Send(buffer);
    }

    public void BuyItem(ItemType itemType, string itemID, bool isViewAds)
    {
        var buffer = Begin(ServerServiceMsgType.BuyItem);
        // The cast fixes the enum's form on the wire as an int, so renumbering its members changes
        // what the server reads.
        buffer.Write((int)itemType);
        buffer.Write(itemID);
        // The flag comes last: BuyItem(type, "a", true) writes the code, the type as an int, "a"
        // and then true.
        buffer.Write(isViewAds);
        Send(buffer);
    }

    public void SelectCharacter(ItemType itemType, string itemID)
    {
        var buffer = Begin(ServerServiceMsgType.SelectCharacter);
        buffer.Write((int)itemType);
        buffer.Write(itemID);
        Send(buffer);
    }

    public void TryPlayCharacter(ItemType itemType, string itemID)
    {
        var buffer = Begin(ServerServiceMsgType.TryPlayCharacter);
        buffer.Write((int)itemType);
        buffer.Write(itemID);
        Send(buffer);
    }

    public void StartStoryLevel(int levelID)
    {
        var buffer = Begin(ServerServiceMsgType.StartStoryLevel);
        // Story levels are identified by an int, whereas StartEndlessLevel writes a string, so the
        // two bodies are not interchangeable.
        buffer.Write(levelID);
        Send(buffer);
    }

    public void EndStoryLevel(LevelEndMessage message)
    {
        var buffer = Begin(ServerServiceMsgType.EndStoryLevel);
        // WriteObject lays out the whole result. The endless and game level endings send the same
        // message type, so a change to LevelEndMessage affects all three requests and the code is
        // what separates them.
        buffer.WriteObject(message);
        Send(buffer);
    }

    public void StartEndlessLevel(string levelID)
    {
        var buffer = Begin(ServerServiceMsgType.StartEndlessLevel);
        buffer.Write(levelID);
        Send(buffer);
    }

    public void EndEndlessLevel(LevelEndMessage message)
    {
        var buffer = Begin(ServerServiceMsgType.EndEndlessLevel);
        buffer.WriteObject(message);
        Send(buffer);
    }

    public void StartGameLevel(GameType gameType)
    {
        var buffer = Begin(ServerServiceMsgType.StartGameLevel);
        buffer.Write((int)gameType);
        Send(buffer);
    }

    public void EndGameLevel(LevelEndMessage message)
    {
        var buffer = Begin(ServerServiceMsgType.EndGameLevel);
        buffer.WriteObject(message);
        Send(buffer);
    }

    public void ReviveCharacter(bool isViewAds)
    {
        var buffer = Begin(ServerServiceMsgType.ReviveCharacter);
        buffer.Write(isViewAds);
        Send(buffer);
    }

    public void GetViewAdCountDown() => Send(Begin(ServerServiceMsgType.GetViewAdCountDown));

    public void ViewAd(AdCategory category)
    {
        var buffer = Begin(ServerServiceMsgType.ViewAd);
        // The category travels as its int value, like the other enum arguments here.
        buffer.Write((int)category);
        Send(buffer);
    }

    public void OpenGachabox(GachaboxType gachaboxType)
    {
        var buffer = Begin(ServerServiceMsgType.OpenGachabox);
        buffer.Write((int)gachaboxType);
        Send(buffer);
    }

    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType)
    {
        var buffer = Begin(ServerServiceMsgType.GetFreeGachaboxCountdown);
        buffer.Write((int)gachaboxType);
        Send(buffer);
    }

    public void OpenAdsGachabox() => Send(Begin(ServerServiceMsgType.OpenAdsGachabox));

    public void ClaimAdsGachaboxReward() => Send(Begin(ServerServiceMsgType.ClaimAdsGachaboxReward));

    public void SetTutorialState(int stateCount)
    {
        var buffer = Begin(ServerServiceMsgType.SetTutorialState);
        // Written as a signed int, unlike the tutorial flag below, which goes through the uint
        // overload; the reader has to use the matching type for each.
        buffer.Write(stateCount);
        Send(buffer);
    }

    public void GetTutorialState() => Send(Begin(ServerServiceMsgType.GetTutorialState));

    public void SetTutorialFlag(uint flag)
    {
        var buffer = Begin(ServerServiceMsgType.SetTutorialFlag);
        buffer.Write(flag);
        Send(buffer);
    }

    public void GetTutorialFlag() => Send(Begin(ServerServiceMsgType.GetTutorialFlag));

    public void ClaimDailyReward() => Send(Begin(ServerServiceMsgType.ClaimDailyReward));

    public void ClaimDailyMission(int missionID)
    {
        var buffer = Begin(ServerServiceMsgType.ClaimDailyMission);
        buffer.Write(missionID);
        Send(buffer);
    }

    public void ClaimPlayerLevelReward(int newPlayerLevel)
    {
        var buffer = Begin(ServerServiceMsgType.ClaimPlayerLevelReward);
        buffer.Write(newPlayerLevel);
        Send(buffer);
    }

    public void GetTryPlayCountDown() => Send(Begin(ServerServiceMsgType.GetTryPlayCountDown));

    public void AddWinGold(int count)
    {
        var buffer = Begin(ServerServiceMsgType.AddWinGold);
        // The count goes out unchanged, with no range check on this side; AddWinExp uses the same
        // layout under its own code.
        buffer.Write(count);
        Send(buffer);
    }

    public void AddWinExp(int count)
    {
        var buffer = Begin(ServerServiceMsgType.AddWinExp);
        buffer.Write(count);
        Send(buffer);
    }

    public void TutorialOver() => Send(Begin(ServerServiceMsgType.TutorialOver));

    public void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID)
    {
        var buffer = Begin(ServerServiceMsgType.SelectCharacterType);
        buffer.Write((int)itemType);
        // The character type sits between item type and ID, so this body is not SelectCharacter's
        // with a field added at the end. BuyCharacterItem starts with the same three fields and
        // appends the flag.
        buffer.Write((int)characterType);
        buffer.Write(itemID);
        Send(buffer);
    }

    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds)
    {
        var buffer = Begin(ServerServiceMsgType.BuyCharacterItem);
        buffer.Write((int)itemType);
        buffer.Write((int)characterType);
        buffer.Write(itemID);
        buffer.Write(isViewAds);
        Send(buffer);
    }

    /// <summary>
    /// Lets the methods pass the enum directly. The cast to ushort selects the inherited Begin, so
    /// this does not call itself, and it limits codes to 0 through 65535, the width NetworkCore
    /// also reads for incoming codes.
    /// </summary>
    private BitBuffer Begin(ServerServiceMsgType code) => Begin((ushort)code);
}
