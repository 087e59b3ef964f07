using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// Where a server-side encoder puts a finished answer: one peer's connection, which applies the envelope and sends
/// it reliable and ordered. Kept small so an encoder can be tested without a socket.
/// </summary>
public interface IMessageSender
{
    /// <summary>A new empty message for one answer.</summary>
    BitBuffer CreateMessage();

    /// <summary>Sends a message holding its code and fields; the sender owns it afterwards.</summary>
    void Send(BitBuffer message);
}
