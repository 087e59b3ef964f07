using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>Sends one session's answers to its own peer only: the envelope, then reliable and ordered on channel 0.</summary>
public sealed class PeerSender : IMessageSender
{
    private readonly NetPeer peer;
    private readonly MessageCodec codec;

    public PeerSender(NetPeer peer, MessageCodec codec)
    {
        this.peer = peer;
        this.codec = codec;
    }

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

        if (peer.ConnectionState == ConnectionState.Connected)
        {
            peer.Send(message.AsSpan(), 0, DeliveryMethod.ReliableOrdered);
        }
    }
}
