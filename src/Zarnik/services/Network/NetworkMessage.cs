using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// One received message: a status change, a line of the transport's own log, or data from the peer in
/// <see cref="Buffer"/>. Messages are reused: a handler must not keep one after it returns.
/// </summary>
public sealed class NetworkMessage
{
    public NetworkMessageKind Kind { get; internal set; }

    public NetworkStatus Status { get; internal set; }

    /// <summary>The reason of a status change or the text of a log message.</summary>
    public string Text { get; internal set; } = string.Empty;

    /// <summary>The received bytes of a data message, read position at the start.</summary>
    public BitBuffer Buffer { get; } = new(64);

    public int LengthBytes => Buffer.LengthBytes;
}
