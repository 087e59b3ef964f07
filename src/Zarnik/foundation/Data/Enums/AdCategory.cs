namespace Veltro.Zarnik;

/// <summary>The situation in which an ad is offered; at most one placement per category.</summary>
public enum AdCategory
{
    None = 0,
    LevelFailed = 1,
    ExitGame = 2,
    BackGame = 3,
    FreeRevive = 4,
    MainMenuBanner = 5,
    GameSplash = 6,
    LevelSuccess = 7,
    LevelDoubleReward = 8,
    TryPlayCharacter = 9,
    PauseGame = 10,
    PlayerLevelUp = 11,
    ChangeNameSuccess = 12,
}
