using System.Net;
using System.Net.Sockets;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>
/// A UDP relay between a client and the server that records every datagram the client sent, so a test can send them
/// again: from the relay's own socket (a replay from the connected peer's address) or from a new socket (another
/// peer, which holds no connection).
/// </summary>
public sealed class UdpRelay : IDisposable
{
    private readonly UdpClient front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint server;
    private readonly List<byte[]> fromClient = new();
    private readonly Thread up;
    private readonly Thread down;
    private IPEndPoint? client;
    private volatile bool closed;

    public UdpRelay(int serverPort)
    {
        server = new IPEndPoint(IPAddress.Loopback, serverPort);
        up = new Thread(Up) { IsBackground = true };
        down = new Thread(Down) { IsBackground = true };
        up.Start();
        down.Start();
    }

    /// <summary>The port a client connects to instead of the server's.</summary>
    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;

    /// <summary>How many datagrams the client has sent so far.</summary>
    public int Count
    {
        get
        {
            lock (fromClient)
            {
                return fromClient.Count;
            }
        }
    }

    /// <summary>The client's datagrams from the given index on.</summary>
    public List<byte[]> Since(int index)
    {
        lock (fromClient)
        {
            return fromClient.GetRange(index, fromClient.Count - index);
        }
    }

    /// <summary>Sends datagrams again from the connected peer's address.</summary>
    public void Replay(IEnumerable<byte[]> datagrams)
    {
        foreach (var datagram in datagrams)
        {
            back.Send(datagram, datagram.Length, server);
        }
    }

    /// <summary>Sends datagrams from a socket of its own, as another machine would.</summary>
    public void SendFromStranger(IEnumerable<byte[]> datagrams)
    {
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        foreach (var datagram in datagrams)
        {
            stranger.Send(datagram, datagram.Length, server);
        }
    }

    public void Dispose()
    {
        closed = true;
        front.Dispose();
        back.Dispose();
        up.Join(1000);
        down.Join(1000);
    }

    private void Up()
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (!closed)
        {
            try
            {
                var datagram = front.Receive(ref from);
                client = from;
                lock (fromClient)
                {
                    fromClient.Add(datagram);
                }

                back.Send(datagram, datagram.Length, server);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (closed)
                {
                    return;
                }
            }
        }
    }

    private void Down()
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (!closed)
        {
            try
            {
                var datagram = back.Receive(ref from);
                if (client is { } target)
                {
                    front.Send(datagram, datagram.Length, target);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (closed)
                {
                    return;
                }
            }
        }
    }
}
