using System.Diagnostics;
using Engine.Hosting;

namespace Zarnik.Tests.TestSupport;

/// <summary>Waits on a headless host for what also needs background work done in real time.</summary>
internal static class HostWaits
{
    /// <summary>
    /// Steps until the condition holds: at most <paramref name="maxFrames"/> frames as fast as they run, then, for
    /// work on other threads that a busy machine (tests side by side) holds up, frames a few milliseconds apart for
    /// up to <paramref name="patienceSeconds"/> of real time.
    /// </summary>
    public static bool StepUntilSettled(this HeadlessHost host, Func<bool> condition, int maxFrames, double patienceSeconds = 20)
    {
        if (host.StepUntil(condition, maxFrames))
        {
            return true;
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < patienceSeconds)
        {
            Thread.Sleep(5);
            host.Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
