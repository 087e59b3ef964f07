/*
 * Stands between the requests of a peer's session and the account's LocalServerService. Nearly
 * every method is a plain forward through the Service property, which runs the session's day-start
 * check and then hands out the account's game logic, or throws when the session has none. Match
 * payouts take a longer path: StartGameLevel and StartStoryLevel call the shared MatchPayouts
 * first, and AddWinGold and AddWinExp ask it before anything is credited. A refused payout ends in
 * Refuse and does not reach the game's own AddWin method.
 */
using Engine.Runtime;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// The game requests of one signed-in session, on their way to the account's game logic. The first one starts the
/// game day (the login leaves the documents as they are until the client has brought its copy), and the match
/// payouts the client reports are held to what <see cref="MatchPayouts"/> allows: a refused one is logged and the
/// client's wallet set right by a push of the player record.
/// </summary>
public sealed class SessionGameService : IServerService
{
    private readonly PeerSession session;
    private readonly MatchPayouts payouts;

    public SessionGameService(PeerSession session, MatchPayouts payouts)
    {
        this.session = session;
        this.payouts = payouts;
    }

    /// <summary>
    /// Reading this has a side effect: StartDayIfDue runs on each read, and before session.Service
    /// is fetched. Methods that need the game logic more than once therefore keep it in a local. A
    /// new request should go through here too, or it could run before the day is started.
    /// </summary>
    private LocalServerService Service
    {
        get
        {
            session.StartDayIfDue();
            return session.Service ?? throw new InvalidOperationException("A game request reached a session without an account");
        }
    }

    public void StartGameLevel(GameType gameType)
    {
        // Read before payouts is touched, so a session without an account throws here and leaves
        // payouts as it was.
        var game = Service;
        payouts.Start();
        game.StartGameLevel(gameType);
    }

    public void StartStoryLevel(int levelID)
    {
        var game = Service;
        payouts.Start();
        game.StartStoryLevel(levelID);
    }

    public void AddWinGold(int count)
    {
        var game = Service;
        // TakeGold answers null to allow the amount, or the reason for refusing it. With count 500
        // and a reason, the log names AddWinGold(500), the player record is pushed and the method
        // returns without crediting any gold.
        if (payouts.TakeGold(count) is { } refused)
        {
            Refuse(game, nameof(AddWinGold), count, refused);
            return;
        }

        game.AddWinGold(count);
    }

    public void AddWinExp(int count)
    {
        var game = Service;
        // Experience is judged by its own call, with the same null-means-allowed convention as
        // gold.
        if (payouts.TakeExp(count) is { } refused)
        {
            Refuse(game, nameof(AddWinExp), count, refused);
            return;
        }

        game.AddWinExp(count);
    }

    /// <summary>
    /// Even account requests such as this one, Login and Logout need a session that already has an
    /// account, since Service throws before they are forwarded.
    /// </summary>
    public void CreateAccount(string username, string password) => Service.CreateAccount(username, password);

    public void Login(string username, string password) => Service.Login(username, password);

    public void Logout() => Service.Logout();

    public void SetUsername(string username) => Service.SetUsername(username);

    public void SetUserIcon(string icon) => Service.SetUserIcon(icon);

    public void GetPlayerData() => Service.GetPlayerData();

    public void GetInventoryData() => Service.GetInventoryData();

    public void GetStateData() => Service.GetStateData();

    public void BuyShopItem(string id) => Service.BuyShopItem(id);

    public void BuyItem(ItemType itemType, string itemID, bool isViewAds) => Service.BuyItem(itemType, itemID, isViewAds);

    public void SelectCharacter(ItemType itemType, string itemID) => Service.SelectCharacter(itemType, itemID);

    public void TryPlayCharacter(ItemType itemType, string itemID) => Service.TryPlayCharacter(itemType, itemID);

    public void EndStoryLevel(LevelEndMessage message) => Service.EndStoryLevel(message);

    public void StartEndlessLevel(string levelID) => Service.StartEndlessLevel(levelID);

    public void EndEndlessLevel(LevelEndMessage message) => Service.EndEndlessLevel(message);

    public void EndGameLevel(LevelEndMessage message) => Service.EndGameLevel(message);

    public void ReviveCharacter(bool isViewAds) => Service.ReviveCharacter(isViewAds);

    public void GetViewAdCountDown() => Service.GetViewAdCountDown();

    public void ViewAd(AdCategory category) => Service.ViewAd(category);

    public void OpenGachabox(GachaboxType gachaboxType) => Service.OpenGachabox(gachaboxType);

    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) => Service.GetFreeGachaboxCountdown(gachaboxType);

    public void OpenAdsGachabox() => Service.OpenAdsGachabox();

    public void ClaimAdsGachaboxReward() => Service.ClaimAdsGachaboxReward();

    public void SetTutorialState(int stateCount) => Service.SetTutorialState(stateCount);

    public void GetTutorialState() => Service.GetTutorialState();

    public void SetTutorialFlag(uint flag) => Service.SetTutorialFlag(flag);

    public void GetTutorialFlag() => Service.GetTutorialFlag();

    public void ClaimDailyReward() => Service.ClaimDailyReward();

    public void ClaimDailyMission(int missionID) => Service.ClaimDailyMission(missionID);

    public void ClaimPlayerLevelReward(int newPlayerLevel) => Service.ClaimPlayerLevelReward(newPlayerLevel);

    public void GetTryPlayCountDown() => Service.GetTryPlayCountDown();

    public void TutorialOver() => Service.TutorialOver();

    public void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID) =>
        Service.SelectCharacterType(itemType, characterType, itemID);

    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds) =>
        Service.BuyCharacterItem(itemType, characterType, itemID, isViewAds);

    /// <summary>
    /// Takes the caller's game instead of reading Service again, which would repeat the day-start
    /// check. It does not throw, so the caller must return right after it, or the refused amount
    /// would still be credited.
    /// </summary>
    private void Refuse(LocalServerService game, string request, int count, string reason)
    {
        Log.Warning($"Peer {session.Peer.Id}: {request}({count}) refused: {reason}; the player record is pushed again");
        game.SyncPlayer();
    }
}
