using System.Diagnostics;

namespace Zarnik.Server;

/// <summary>
/// When the game thread wakes the transport within a turn, so the first answers of a long turn leave while the rest
/// are handled: once answers were handed to it and <see cref="Interval"/> of handling went by since the turn began
/// or since the last wake. Not for every answer: a peer's acknowledgement and its answer go in one datagram only
/// when both are there at the wake. The turn's end wakes it as well.
/// </summary>
internal sealed class TransportWake
{
    /// <summary>Handling time between two wakes within a turn, in <see cref="Stopwatch"/> ticks (500 us).</summary>
    public static readonly long Interval = Stopwatch.Frequency / 2_000;

    private long since;
    private long handedAtWake;

    /// <summary>The turn begins, or the transport was just woken: handling time counts from <paramref name="now"/>.</summary>
    /// <param name="handed">Answers handed to the transport so far.</param>
    public void Restart(long now, long handed)
    {
        since = now;
        handedAtWake = handed;
    }

    /// <summary>Whether to wake the transport now: answers were handed to it since the last wake and the interval went by.</summary>
    public bool Due(long now, long handed) => handed != handedAtWake && now - since >= Interval;
}
