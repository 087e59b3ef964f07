/*
 * Verifies that the three push events of ClientService give every subscriber the same view of one
 * BitBuffer. The theory runs once per push name, and the Subscribe and Raise helpers turn that
 * name into the matching event and raiser. Handlers are attached to the shared
 * ClientService.Instance, so they have to be removed again after each run.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Service;

/// <summary>A push buffer is shared by its subscribers: each reads the whole push, whatever the others read.</summary>
public sealed class ClientServicePushTests
{
    public static TheoryData<string> Pushes => new() { "player", "inventory", "state" };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void EverySubscriberReadsThePushFromItsStart(string push)
    {
        var client = ClientService.Instance;
        var seen = new List<int>();
        Action<BitBuffer> first = b => seen.Add(b.ReadInt32());
        Action<BitBuffer> second = b => seen.Add(b.ReadInt32());
        var buffer = new BitBuffer();
        buffer.Write(99);
        buffer.Write(42);
        // Reading 99 moves the read position on before the raise. Both handlers must then see 42:
        // a rewind to the very beginning would give 99, and no rewind between handlers would leave
        // the second one nothing to read after 42.
        buffer.ReadInt32();
        Subscribe(client, push, first, add: true);
        Subscribe(client, push, second, add: true);
        try
        {
            Raise(client, push, buffer);
        }
        finally
        {
            // Removal works because the same delegate objects are passed again; a handler left
            // behind would run in later tests that use the shared instance.
            Subscribe(client, push, first, add: false);
            Subscribe(client, push, second, add: false);
        }

        Assert.Equal([42, 42], seen);
    }

    private static void Raise(ClientService client, string push, BitBuffer buffer)
    {
        switch (push)
        {
            case "player":
                client.RaisePushPlayerDataEvent(buffer);
                break;
            case "inventory":
                client.RaisePushInventoryDataEvent(buffer);
                break;
            // "state" is handled by the default branch here and in Subscribe, so a new name added
            // to Pushes needs its own case in both, or it would silently test the state push.
            default:
                client.RaisePushStateDataEvent(buffer);
                break;
        }
    }

    private static void Subscribe(ClientService client, string push, Action<BitBuffer> handler, bool add)
    {
        switch (push, add)
        {
            case ("player", true):
                client.PushPlayerDataEvent += handler;
                break;
            case ("player", false):
                client.PushPlayerDataEvent -= handler;
                break;
            case ("inventory", true):
                client.PushInventoryDataEvent += handler;
                break;
            case ("inventory", false):
                client.PushInventoryDataEvent -= handler;
                break;
            case (_, true):
                client.PushStateDataEvent += handler;
                break;
            default:
                client.PushStateDataEvent -= handler;
                break;
        }
    }
}
