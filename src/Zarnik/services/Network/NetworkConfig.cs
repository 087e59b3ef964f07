namespace Veltro.Zarnik;

/// <summary>Settings of the messaging client.</summary>
public sealed class NetworkConfig
{
    public NetworkConfig(string networkID)
    {
        NetworkID = networkID;
    }

    /// <summary>Application identifier; peers with another identifier cannot connect.</summary>
    public string NetworkID { get; }

    public bool EnableIPv6 { get; set; }

    /// <summary>Milliseconds without an answer after which the connection counts as lost.</summary>
    public int DisconnectTimeout { get; set; } = 10_000;
}
