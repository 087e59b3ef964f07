using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// What every request encoder shares: a message begun with its code, wrapped in the envelope and sent reliable
/// and ordered on channel 0. A request never fails by an exception in the caller: one that cannot be sent is
/// dropped with a log line.
/// </summary>
public abstract class RequestProxy
{
    private readonly INetworkClient client;
    private MessageCodec? messageEncoder;
    private string? encoderKey;
    private readonly EngineLogger logger;

    protected RequestProxy(INetworkClient client, EngineLogger logger)
    {
        this.client = client;
        this.logger = logger;
        try
        {
            messageEncoder = new MessageCodec();
        }
        catch (InvalidOperationException e)
        {
            // Without a message key no request can be sent; each is dropped with a log line.
            logger.Error(e);
        }
    }

    protected EngineLogger Logger => logger;

    public BitBuffer CreateMessage() => client.CreateMessage();

    public void SendMessage(BitBuffer message, NetDelivery delivery)
    {
        // Each connection has its own key: the encoder follows the transport's.
        if (client.EnvelopeKey is { } key && !ReferenceEquals(key, encoderKey))
        {
            messageEncoder ??= new MessageCodec(key);
            messageEncoder.SetEncryptionKey(key);
            encoderKey = key;
        }

        if (messageEncoder is null)
        {
            logger.Error("Request dropped: no message key");
            return;
        }

        try
        {
            messageEncoder.EncodeMessage(message);
        }
        catch (ArgumentException e)
        {
            // An oversized request is dropped.
            logger.Error("Request dropped: {0}", e.Message);
            return;
        }

        client.SendMessage(message, delivery, 0);
    }

    protected BitBuffer Begin(ushort code)
    {
        var message = CreateMessage();
        message.Write(code);
        return message;
    }

    protected void Send(BitBuffer message) => SendMessage(message, NetDelivery.ReliableOrdered);
}
