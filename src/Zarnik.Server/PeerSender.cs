using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Server;

/// <summary>
/// Sends one session's answers to its own peer only: the connection's envelope, then reliable and ordered on
/// channel 0. Answers wait here until the server releases them, which it does once the change they report is in the
/// store (at once for a request that wrote nothing), so no client is told of progress the store does not keep.
/// </summary>
public sealed class PeerSender : IMessageSender
{
    /// <summary>The batch of answers that wait for their account's next write, before that write is in a batch.</summary>
    public const long Unassigned = long.MaxValue;

    private readonly NetPeer peer;
    private readonly MessageCodec codec;
    private readonly List<(BitBuffer Message, long Batch)> held = new();
    private int stamped;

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

        held.Add((message, 0));
        if (held.Count == 1)
        {
            FirstHeld?.Invoke();
        }
    }

    /// <summary>
    /// Marks the answers added since the last call as waiting for the batch given (0: for none), and never for an
    /// earlier one than the answers before them, so the order holds.
    /// </summary>
    public void Stamp(long batch)
    {
        var floor = stamped > 0 ? held[stamped - 1].Batch : 0;
        for (; stamped < held.Count; stamped++)
        {
            held[stamped] = (held[stamped].Message, Math.Max(batch, floor));
        }
    }

    /// <summary>Answers waiting for one batch wait for another instead (the first failed and is tried again).</summary>
    public void Restamp(long from, long to)
    {
        for (var i = 0; i < stamped; i++)
        {
            if (held[i].Batch == from)
            {
                held[i] = (held[i].Message, to);
            }
        }
    }

    /// <summary>Sends, in order, every answer whose batch landed, up to the first that waits; returns how many went.</summary>
    public int Release(Func<long, bool> landed)
    {
        var sent = 0;
        while (sent < stamped && held[sent].Batch != Unassigned && landed(held[sent].Batch))
        {
            if (peer.ConnectionState == ConnectionState.Connected)
            {
                peer.Send(held[sent].Message.AsSpan(), 0, DeliveryMethod.ReliableOrdered);
            }

            sent++;
        }

        held.RemoveRange(0, sent);
        stamped -= sent;
        return sent;
    }

    /// <summary>Sends everything that waits, stamped or not, in order: the session ends or writes nothing.</summary>
    public int Release()
    {
        var sent = held.Count;
        foreach (var (message, _) in held)
        {
            if (peer.ConnectionState == ConnectionState.Connected)
            {
                peer.Send(message.AsSpan(), 0, DeliveryMethod.ReliableOrdered);
            }
        }

        held.Clear();
        stamped = 0;
        return sent;
    }

    /// <summary>Forgets what waits: the change those answers report did not go into the store.</summary>
    public void Drop()
    {
        held.Clear();
        stamped = 0;
    }
}
