using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// A server's readers of one service's requests, by code: each reads its request's arguments and calls the
/// operation on the target. A malformed request throws <see cref="InvalidDataException"/> before anything is called.
/// </summary>
internal sealed class RequestReaders<TService>(Dictionary<ushort, Action<TService, BitBuffer>> readers)
{
    public bool Handles(ushort code) => readers.ContainsKey(code);

    /// <summary>Reads the request of the code (the message positioned after it) and calls it; false for an unknown code.</summary>
    public bool Dispatch(ushort code, BitBuffer message, TService target)
    {
        if (!readers.TryGetValue(code, out var read))
        {
            return false;
        }

        read(target, message);
        return true;
    }
}
