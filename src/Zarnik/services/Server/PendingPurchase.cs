namespace Veltro.Zarnik;

/// <summary>A real-money purchase handed to the platform whose result is awaited.</summary>
internal readonly record struct PendingPurchase(PendingPurchaseKind Kind, string ItemID);
