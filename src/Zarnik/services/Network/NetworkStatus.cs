namespace Veltro.Zarnik.Services.Network;

/// <summary>The connection status reported by a status message.</summary>
public enum NetworkStatus : byte
{
    None = 0,
    Connected = 1,
    Disconnected = 2,
}
