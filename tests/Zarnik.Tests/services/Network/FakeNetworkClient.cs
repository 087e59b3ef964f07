/*
 * Stands in for the real transport, so that tests control what arrives and inspect what leaves.
 * Receive and ReceiveStatus queue messages that ReadMessage hands out in the same order, while the
 * outgoing calls are written to Calls as text and to Sent as bytes.
 */
using System.Net;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Tests.Services.Network;

/// <summary>A transport that hands out queued messages and records what was sent.</summary>
internal sealed class FakeNetworkClient : INetworkClient
{
    private readonly Queue<NetworkMessage> inbox = new();

    public List<byte[]> Sent { get; } = new();

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Compared with the number of queued messages, this shows whether the reader gave back each
    /// one, dropped ones included.
    /// </summary>
    public int Recycled { get; private set; }

    public bool IsRunning { get; private set; }

    public void Start()
    {
        IsRunning = true;
        Calls.Add("Start");
    }

    public void Connect(IPEndPoint server) => Calls.Add($"Connect {server}");

    public void Disconnect(string reason) => Calls.Add($"Disconnect {reason}");

    public void Shutdown(string reason) => Calls.Add($"Shutdown {reason}");

    public BitBuffer CreateMessage() => new();

    public bool SendMessage(BitBuffer message, NetDelivery delivery, int channel)
    {
        Calls.Add($"Send {delivery} {channel}");
        // Copies the bytes at the time of sending, so later changes to the buffer do not alter the
        // record.
        Sent.Add(message.ToArray());
        return true;
    }

    /// <summary>
    /// Nothing to fetch: Receive puts messages straight into the inbox.
    /// </summary>
    public void Poll()
    {
    }

    public NetworkMessage? ReadMessage() => inbox.Count > 0 ? inbox.Dequeue() : null;

    public void Recycle(NetworkMessage message) => Recycled++;

    public void Receive(byte[] bytes)
    {
        var message = new NetworkMessage { Kind = NetworkMessageKind.Data };
        message.Buffer.SetContent(bytes);
        inbox.Enqueue(message);
    }

    public void ReceiveStatus(NetworkStatus status, string reason) =>
        inbox.Enqueue(new NetworkMessage { Kind = NetworkMessageKind.StatusChanged, Status = status, Text = reason });
}
