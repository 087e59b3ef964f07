/*
 * Result codes of the select and try-play replies; InvalidInstanceID also answers requests that
 * threw.
 */
namespace Veltro.Zarnik.Services.Service;

/// <summary>Result of selecting and trying characters.</summary>
public enum SelectionResult
{
    Success = 0,
    InvalidInstanceID = 1,
    InvalidSlot = 2,
    InvalidWeapon = 3,
    FeatureLocked = 4,
    AlreadySelected = 5,
    InvalidType = 6,
    NotMatch = 7,
    CountNotEnough = 8,
}
