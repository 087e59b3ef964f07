using System.Data.Common;
using System.Diagnostics;
using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Server;

/// <summary>
/// A session's messages: each is opened under its connection's key and handed to the account endpoint or, once
/// logged in, to the game logic. A malformed message is dropped, and a peer that sends too many is disconnected.
/// </summary>
internal sealed class MessageDispatcher
{
    private const int CodeBits = 16;

    private const int MaxDeferred = 64;

    private readonly BitBuffer received = new(256);
    private readonly ServerSettings settings;
    private readonly WritePipeline writes;
    private readonly Action answered;

    /// <param name="answered">Told when answers were handed to the transport.</param>
    public MessageDispatcher(ServerSettings settings, WritePipeline writes, Action answered)
    {
        this.settings = settings;
        this.writes = writes;
        this.answered = answered;
    }

    /// <summary>Answers that handled messages handed to the transport so far.</summary>
    public long Handed { get; private set; }

    /// <summary>
    /// Takes in a message of the session's: handled now, or after its store work or write when that is on its way;
    /// a peer that sends too many requests a second, or too many while it waits, is disconnected.
    /// </summary>
    public void Receive(PeerSession session, NetPacketReader reader)
    {
        var peer = session.Peer;
        if (!session.Limiter.TryTake(Stopwatch.GetTimestamp()))
        {
            Log.Warning($"Peer {peer.Id} dropped: over {settings.RequestsPerSecond} requests a second");
            peer.Disconnect();
            return;
        }

        if (Waits(session))
        {
            // Its login, or its write, is on its way to the store: what it sends next is handled after it, in order.
            if (session.Deferred.Count >= MaxDeferred)
            {
                Log.Warning($"Peer {peer.Id} dropped: over {MaxDeferred} messages while its login or write ran");
                peer.Disconnect();
                return;
            }

            session.Deferred.Enqueue(reader.GetRemainingBytes());
            return;
        }

        Handle(session, reader.GetRemainingBytesSpan());
    }

    /// <summary>Handles, in order, the messages the session sent while it waited, until it waits again.</summary>
    public void Replay(PeerSession session)
    {
        while (!Waits(session) && !session.Closed && session.Deferred.TryDequeue(out var message))
        {
            Handle(session, message);
        }
    }

    /// <summary>Runs the session's work; a failure is logged.</summary>
    public static void Guard(PeerSession session, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Peer {session.Peer.Id}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Whether the session's messages wait: its store work or its write is on its way (a writer may read its records).</summary>
    private static bool Waits(PeerSession session) => session.Busy || session.Records is { InFlight: true };

    private void Handle(PeerSession session, ReadOnlySpan<byte> message)
    {
        var peer = session.Peer;
        var bytes = message.Length;
        received.SetContent(message);
        if (!session.Decoder.TryDecodeMessage(received, out _, out var error) || received.RemainingBits < CodeBits)
        {
            Malformed(session, bytes, error ?? "no message code");
            return;
        }

        var code = received.ReadUInt16();
        answered();
        var records = session.Records;
        records?.BeginChange();
        try
        {
            if (ServerNetworkServiceReaders.Dispatch(code, received, session))
            {
                return;
            }

            if (!ServerServiceReaders.Handles(code))
            {
                Malformed(session, bytes, "unknown message code");
                return;
            }

            if (session.Requests is not { } service)
            {
                Log.Warning($"Peer {peer.Id}: game request before login dropped");
                return;
            }

            ServerServiceReaders.Dispatch(code, received, service);
        }
        catch (InvalidDataException e)
        {
            Malformed(session, bytes, e.Message);
        }
        catch (DbException e)
        {
            // The store is down or refused: the records stay marked and go with the next write.
            Log.Error($"Peer {peer.Id}: the account store failed: {e.Message}");
        }
        catch (Exception e)
        {
            Log.Error($"Peer {peer.Id}: request failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            try
            {
                records?.EndChange();
            }
            catch (Exception e)
            {
                Log.Error($"Peer {peer.Id}: {e.GetType().Name}: {e.Message}");
            }

            Handed += writes.Settle(session);
        }
    }

    private void Malformed(PeerSession session, int bytes, string reason)
    {
        Log.Warning($"Peer {session.Peer.Id}: dropped a malformed message of {bytes} bytes: {reason}");
        if (session.CountMalformed())
        {
            Log.Warning($"Peer {session.Peer.Id} dropped: too many malformed messages");
            session.Peer.Disconnect();
        }
    }
}
