namespace Veltro.Zarnik.Services.Server;

/// <summary>Rule constants of the local service.</summary>
public static class Config
{
    /// <summary>Longest accepted user name, in UTF-16 code units.</summary>
    public const int UserNameLength = 14;

    /// <summary>Minutes a try-play lasts.</summary>
    public const int TryPlayDuration = 15;

    /// <summary>Days of one sign-in cycle.</summary>
    public const int MaxDailyRewardDays = 7;

    /// <summary>Currency item of the match gold in the match rewards.</summary>
    public const string GoldOneItemID = "Gold_One";

    /// <summary>Special item of the match experience in the match rewards.</summary>
    public const string ExpItemID = "Exp";

    public const int UnitLevelAmount = 10;

    public const int DailyAdsGacahboxPayment = 15;

    public const int PlayerHPAmount = 3;

    public const int MaxPlayerLevel = 3;
}
