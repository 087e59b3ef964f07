using System.Net;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>The UDP messaging client as the game uses it, kept small so the transport can be swapped or faked.</summary>
public interface INetworkClient
{
    bool IsRunning { get; }

    /// <summary>
    /// The envelope key string of the current connection, set once its set-up is through; null where the transport
    /// has no set-up of its own, and the configured key applies.
    /// </summary>
    string? EnvelopeKey => null;

    /// <summary>Starts the transport's own network thread.</summary>
    void Start();

    void Connect(IPEndPoint server);

    void Disconnect(string reason);

    void Shutdown(string reason);

    /// <summary>A new empty outgoing message.</summary>
    BitBuffer CreateMessage();

    /// <summary>Sends a finished message to the server; false when the transport refused it.</summary>
    bool SendMessage(BitBuffer message, NetDelivery delivery, int channel);

    /// <summary>Collects what the network thread received since the last poll (main thread).</summary>
    void Poll();

    /// <summary>The next collected message, or null when none is left.</summary>
    NetworkMessage? ReadMessage();

    /// <summary>Gives a read message back for reuse.</summary>
    void Recycle(NetworkMessage message);
}
