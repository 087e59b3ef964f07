namespace Veltro.Zarnik;

/// <summary>
/// The requests of the screens to the player services. Every operation returns nothing: its answer, if any, comes later
/// as an event of <see cref="ClientService"/>, and failures are result codes in the answers, never exceptions.
/// </summary>
public interface IServerService
{
    void CreateAccount(string username, string password);

    void Login(string username, string password);

    void Logout();

    void SetUsername(string username);

    void SetUserIcon(string icon);

    void GetPlayerData();

    void GetInventoryData();

    void GetStateData();

    void BuyShopItem(string id);

    void BuyItem(ItemType itemType, string itemID, bool isViewAds);

    void SelectCharacter(ItemType itemType, string itemID);

    void TryPlayCharacter(ItemType itemType, string itemID);

    void StartStoryLevel(int levelID);

    void EndStoryLevel(LevelEndMessage message);

    void StartEndlessLevel(string levelID);

    void EndEndlessLevel(LevelEndMessage message);

    void StartGameLevel(GameType gameType);

    void EndGameLevel(LevelEndMessage message);

    void ReviveCharacter(bool isViewAds);

    void GetViewAdCountDown();

    void ViewAd(AdCategory category);

    void OpenGachabox(GachaboxType gachaboxType);

    void GetFreeGachaboxCountdown(GachaboxType gachaboxType);

    void OpenAdsGachabox();

    void ClaimAdsGachaboxReward();

    void SetTutorialState(int stateCount);

    void GetTutorialState();

    void SetTutorialFlag(uint flag);

    void GetTutorialFlag();

    void ClaimDailyReward();

    void ClaimDailyMission(int missionID);

    void ClaimPlayerLevelReward(int newPlayerLevel);

    void GetTryPlayCountDown();

    void AddWinGold(int count);

    void AddWinExp(int count);

    void TutorialOver();

    void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID);

    void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds);
}
