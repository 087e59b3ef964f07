using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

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

    /// <summary>The pinned public key of the server (base64); the configured one unless set.</summary>
    public string? ServerKey { get; set; }

    /// <summary>
    /// Fragments the transport reassembles into one message at most: a whole enveloped message at the transport's
    /// fragment size (its initial MTU, as MTU discovery is off), so no longer message is gathered in memory.
    /// </summary>
    public static int MaxFragments { get; } =
        (MessageCodec.MaxEnvelopedBytes + (LiteNetLib.NetConstants.InitialMtu - LiteNetLib.NetConstants.FragmentedHeaderTotalSize) - 1)
        / (LiteNetLib.NetConstants.InitialMtu - LiteNetLib.NetConstants.FragmentedHeaderTotalSize);
}
