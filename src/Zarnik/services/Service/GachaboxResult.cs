/*
 * Result codes of the gacha-box replies; the request queue refuses a throwing countdown request
 * with InvalidGachaboxType and a throwing reward claim with InvalidItemID.
 */
namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the gacha-box requests.</summary>
public enum GachaboxResult
{
    Success = 0,
    InvalidGachaboxType = 1,
    InvalidItemType = 2,
    InvalidItemID = 3,
    InvalidAmount = 4,
    NotEnoughGold = 5,
    NotEnoughRuble = 6,
    NeedOnline = 7,
    AlreadyCountdown = 8,
    OtherItemCountdown = 9,
    AlreadyCountdownComplete = 10,
    AdsFailed = 11,
    NeedViewAdClaim = 12,
}
