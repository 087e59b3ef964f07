using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Tests.Services.Account;

/// <summary>A sender that keeps every finished answer, read position at the start.</summary>
internal sealed class CollectingSender : IMessageSender
{
    public List<BitBuffer> Sent { get; } = new();

    public BitBuffer CreateMessage() => new();

    public void Send(BitBuffer message)
    {
        message.Position = 0;
        Sent.Add(message);
    }
}
