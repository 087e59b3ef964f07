namespace Veltro.Zarnik.Screens.Shop;

/// <summary>When a bundle could pop by itself; nothing pops by condition yet.</summary>
public enum PopupCondition
{
    None = 0,
    ClearLevelSuccess = 1,
    EnterRole = 2,
    EnterPet = 3,
    EnterWeapon = 4,
    Other = 5,
}
