namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>The outcome of a shown ad.</summary>
public enum AdsResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
    NotReady = 3,
    NetworkNotReachable = 4,
}
