namespace Veltro.Zarnik.Services.Server;

/// <summary>A real-money purchase handed to the platform whose result is awaited, and when it was handed over (real time).</summary>
internal readonly record struct PendingPurchase(PendingPurchaseKind Kind, string ItemID, float Since = 0f);
