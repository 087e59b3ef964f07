namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of a sign-in claim.</summary>
public enum DailyRewardResult
{
    Success = 0,
    AlreadyClaimed = 1,
    SignBroken = 2,
    TypeBSuccess = 3,
    NeedOnline = 4,
}
