/*
 * Result codes shared by the shop-item and item-buying replies; the request queue sends
 * InvalidItemID when a buying request throws unanswered.
 */
namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of the buying requests; Ruble means diamonds.</summary>
public enum InventoryResult
{
    Success = 0,
    InvalidInstanceID = 1,
    InvalidItemType = 2,
    InvalidItemID = 3,
    InvalidAmount = 4,
    InvalidPayment = 5,
    InvalidMissionState = 6,
    AlreadyBought = 7,
    NotEnoughRuble = 8,
    NotEnoughGold = 9,
    NeedOnline = 10,
    PurchaseFailed = 11,
    PurchaseCanceled = 12,
}
