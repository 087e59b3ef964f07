namespace Zarnik.Server;

/// <summary>A token bucket: a peer may send <c>rate</c> requests a second on average and <c>burst</c> at once.</summary>
public sealed class RequestRateLimiter
{
    private readonly double rate;
    private readonly double burst;
    private double tokens;
    private long lastTicks;

    public RequestRateLimiter(double rate, double burst, long nowTicks)
    {
        this.rate = rate;
        this.burst = burst;
        tokens = burst;
        lastTicks = nowTicks;
    }

    /// <summary>Takes one request's token at the given <see cref="System.Diagnostics.Stopwatch"/> time; false when none is left.</summary>
    public bool TryTake(long nowTicks)
    {
        var elapsed = (nowTicks - lastTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
        lastTicks = nowTicks;
        tokens = Math.Min(burst, tokens + (elapsed * rate));
        if (tokens < 1)
        {
            return false;
        }

        tokens -= 1;
        return true;
    }
}
