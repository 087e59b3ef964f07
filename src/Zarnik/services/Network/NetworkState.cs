namespace Veltro.Zarnik.Services.Network;

/// <summary>The connection controller's view of the connection to the game server.</summary>
public enum NetworkState
{
    Disconnected = 0,
    Connected = 1,
    Connecting = 2,
    Reconnecting = 3,
}
