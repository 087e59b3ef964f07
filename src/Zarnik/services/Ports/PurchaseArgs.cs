namespace Veltro.Zarnik.Services.Ports;

/// <summary>One purchase handed to the platform's store and back in its callbacks.</summary>
public sealed class PurchaseArgs
{
    public string productID = string.Empty;

    public string? expireTime;
}
