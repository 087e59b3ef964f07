using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// Sends one session's answers to its own peer only: the connection's envelope, then reliable and ordered on
/// channel 0. Answers wait here until the server releases them, which it does once the change they report is in the
/// store (at once for a request that wrote nothing), so no client is told of progress the store does not keep.
/// </summary>
public sealed class PeerSender : IMessageSender
{
    private readonly NetPeer peer;
    private readonly MessageCodec codec;
    private readonly List<BitBuffer> held = new();

    public PeerSender(NetPeer peer, MessageCodec codec)
    {
        this.peer = peer;
        this.codec = codec;
    }

    /// <summary>Whether answers wait to be released.</summary>
    public bool HasHeld => held.Count > 0;

    /// <summary>Called when an answer begins to wait, so the server releases it after its commit at the latest.</summary>
    public Action? FirstHeld { get; set; }

    public BitBuffer CreateMessage() => new(64);

    public void Send(BitBuffer message)
    {
        try
        {
            codec.EncodeMessage(message);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Answer to peer {peer.Id} dropped: {e.Message}");
            return;
        }

        held.Add(message);
        if (held.Count == 1)
        {
            FirstHeld?.Invoke();
        }
    }

    /// <summary>Sends what waits, in order.</summary>
    public void Release()
    {
        if (peer.ConnectionState == ConnectionState.Connected)
        {
            foreach (var message in held)
            {
                peer.Send(message.AsSpan(), 0, DeliveryMethod.ReliableOrdered);
            }
        }

        held.Clear();
    }

    /// <summary>Forgets what waits: the change those answers report did not go into the store.</summary>
    public void Drop() => held.Clear();
}
