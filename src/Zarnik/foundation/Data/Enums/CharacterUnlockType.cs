namespace Veltro.Zarnik;

/// <summary>How a character is obtained; only Payment rows can be bought.</summary>
public enum CharacterUnlockType
{
    Payment = 0,
    Mission = 1,
    DailyReward = 2,
    NewPlayerPackage = 3,
    OnlyTryPlay = 4,
    Advertisement = 5,
}
