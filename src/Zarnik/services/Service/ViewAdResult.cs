namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of a rewarded ad; its success value is Finished.</summary>
public enum ViewAdResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
    NotReady = 3,
    AlreadyMaxViewCount = 4,
    AlreadyViewAd = 5,
    NetworkNotReachable = 6,
}
