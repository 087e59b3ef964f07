/*
 * Feeds encoded server answers through the network core and checks which client service events
 * come out. The constructor puts a fake transport behind the shared core and registers the readers
 * there; a test then queues bytes with Receive, and one GetMessage call decodes them, finds the
 * reader by code and raises the event. Core and client service are shared instances, so each test
 * must take its handlers off again.
 */
using Engine.Hosting;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class ClientServiceReadersTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeNetworkClient client = new();
    private readonly MessageCodec codec = new();

    public ClientServiceReadersTests()
    {
        // The factory has to be in place before Init, which creates the client from it. Clearing
        // the handlers next removes whatever an earlier user of the shared core registered.
        NetworkCore.ClientFactory = _ => client;
        NetworkCore.Instance.Init();
        NetworkCore.Instance.Handlers.ClearHandler();
        var readers = new NetworkMessageHandlers();
        new ClientServiceReaders(ClientService.Instance).RegisterHandlers(readers);
        NetworkCore.Instance.Handlers.AddHandlers(readers);
    }

    public void Dispose()
    {
        // Puts the shared core back to no handlers and the default factory, so later tests do not
        // receive this fake client.
        NetworkCore.Instance.Handlers.ClearHandler();
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        host.Dispose();
    }

    [Fact]
    public void EveryAnswerCodeHasAReader()
    {
        var table = new NetworkMessageHandlers();
        new ClientServiceReaders(ClientService.Instance).RegisterHandlers(table);

        // The equal count rules out readers for codes outside the enumeration, while the loop
        // finds a code that has none; neither check does both.
        Assert.Equal(Enum.GetValues<ClientServiceMsgType>().Length, table.Count);
        foreach (var code in Enum.GetValues<ClientServiceMsgType>())
        {
            Assert.NotNull(table.GetHandler((ushort)code));
        }
    }

    [Fact]
    public void ReceivedAnswersRaiseTheirEventsAndAValueOutsideItsEnumerationIsDropped()
    {
        var answers = new List<string>();
        void OnBuy(InventoryResult result, string? id, string? error) => answers.Add($"{result} {id} '{error}'");
        void OnEnd(LevelResult result, ReplyLevelEndMessage? reply) => answers.Add($"{result} {reply?.isSuccess}");
        ClientService.Instance.ReplyBuyShopItemEvent += OnBuy;
        ClientService.Instance.ReplyEndGameLevelEvent += OnEnd;
        try
        {
            Receive(ClientServiceMsgType.ReplyBuyShopItem, m =>
            {
                m.Write((int)InventoryResult.NotEnoughGold);
                m.Write("Shop_Gold_1");
                m.Write(string.Empty);
            });
            Receive(ClientServiceMsgType.ReplyBuyShopItem, m =>
            {
                // 999 is no InventoryResult, so this otherwise complete answer must not reach
                // OnBuy.
                m.Write(999);
                m.Write("Shop_Gold_1");
                m.Write(string.Empty);
            });
            // Ends after the result: the two strings the reader expects are missing, so this one
            // is dropped too.
            Receive(ClientServiceMsgType.ReplyBuyShopItem, m => m.Write((int)InventoryResult.Success));
            Receive(ClientServiceMsgType.ReplyEndGameLevel, m =>
            {
                m.Write((int)LevelResult.Success);
                m.WriteObject(new ReplyLevelEndMessage { isSuccess = true });
            });
            // One call works through all four queued messages. The good level answer comes last,
            // which shows that the two dropped ones before it do not stop the loop.
            NetworkCore.Instance.GetMessage();
        }
        finally
        {
            ClientService.Instance.ReplyBuyShopItemEvent -= OnBuy;
            ClientService.Instance.ReplyEndGameLevelEvent -= OnEnd;
        }

        Assert.Equal(new[] { "NotEnoughGold Shop_Gold_1 ''", "Success True" }, answers);
    }

    [Theory]
    [InlineData("whole", true)]
    [InlineData("one byte more", false)]
    [InlineData("a string more", false)]
    [InlineData("cut short", false)]
    public void AnAnswerIsRaisedOnlyWhenItsArgumentsFillTheMessageExactly(string shape, bool raised)
    {
        var answers = new List<string>();
        void OnName(AccountResult result) => answers.Add(result.ToString());
        ClientService.Instance.ReplySetUsernameEvent += OnName;
        try
        {
            Receive(ClientServiceMsgType.ReplySetUsername, m =>
            {
                if (shape != "cut short")
                {
                    m.Write((int)AccountResult.Success);
                }

                if (shape == "one byte more")
                {
                    // The result itself is valid here; the single byte left unread is enough to
                    // keep the event from being raised.
                    m.Write((byte)7);
                }
                else if (shape == "a string more")
                {
                    m.Write("Shop_Gold_1");
                }
            });
            NetworkCore.Instance.GetMessage();
        }
        finally
        {
            ClientService.Instance.ReplySetUsernameEvent -= OnName;
        }

        Assert.Equal(raised ? ["Success"] : Array.Empty<string>(), answers);
    }

    /// <summary>
    /// Builds a message as the wire carries it: the 16-bit code first, then the arguments, then the
    /// codec's encoding over the whole. It is only queued here; nothing is read until GetMessage
    /// runs.
    /// </summary>
    private void Receive(ClientServiceMsgType code, Action<BitBuffer> write)
    {
        var buffer = new BitBuffer();
        buffer.Write((ushort)code);
        write(buffer);
        codec.EncodeMessage(buffer);
        client.Receive(buffer.ToArray());
    }
}
