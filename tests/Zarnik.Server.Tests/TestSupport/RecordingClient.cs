/*
 * Wraps another network client and forwards each call to it, keeping a byte copy of each outgoing
 * message for tests to inspect.
 */
using System.Net;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>The transport with a copy of every message it sent, as a reader of the traffic would see it.</summary>
public sealed class RecordingClient(INetworkClient inner) : INetworkClient
{
    /// <summary>
    /// Filled in call order without a lock, so send and read from one thread.
    /// </summary>
    public List<byte[]> Sent { get; } = new();

    public bool IsRunning => inner.IsRunning;

    public string? EnvelopeKey => inner.EnvelopeKey;

    public void Start() => inner.Start();

    public void Connect(IPEndPoint server) => inner.Connect(server);

    public void Disconnect(string reason) => inner.Disconnect(reason);

    public void Shutdown(string reason) => inner.Shutdown(reason);

    public BitBuffer CreateMessage() => inner.CreateMessage();

    public bool SendMessage(BitBuffer message, NetDelivery delivery, int channel)
    {
        // ToArray detaches the copy from the buffer, so later writes to it change nothing here.
        // Recording comes first, so a send that returns false is listed too.
        Sent.Add(message.AsSpan().ToArray());
        return inner.SendMessage(message, delivery, channel);
    }

    public void Poll() => inner.Poll();

    public NetworkMessage? ReadMessage() => inner.ReadMessage();

    public void Recycle(NetworkMessage message) => inner.Recycle(message);
}
