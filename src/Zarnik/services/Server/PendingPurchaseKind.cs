namespace Veltro.Zarnik.Services.Server;

/// <summary>What a real-money purchase pays for, and so which answer its result gets.</summary>
internal enum PendingPurchaseKind
{
    ShopItem = 0,
    Character = 1,
    Revive = 2,
}
