namespace Veltro.Zarnik;

/// <summary>State of an ad placement in the player's state record.</summary>
public enum AdsItemSate
{
    CountDown = 0,
    CountDownComplete = 1,
    Finish = 2,
}
