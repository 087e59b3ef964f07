/*
 * Checks how the worker merges wake-ups, stops, and backs off after failures. The actions run on
 * the worker's thread, so the tests steer them with events rather than sleeps, and use time limits
 * so that a fault does not hang the run.
 */
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Services.Save;

public sealed class WorkerThreadTests
{
    [Fact]
    public void WakesDuringARunCollapseIntoOneMoreRunAndStopServesTheLastOne()
    {
        var runs = 0;
        var inside = new ManualResetEventSlim(false);
        var release = new ManualResetEventSlim(false);
        var worker = new WorkerThread(() =>
        {
            // Only the first run blocks, so the three wakes below are certain to arrive while it
            // is in progress.
            if (Interlocked.Increment(ref runs) == 1)
            {
                inside.Set();
                release.Wait(TimeSpan.FromSeconds(10));
            }
        });
        worker.Start();

        worker.DoWork();
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)));
        worker.DoWork();
        worker.DoWork();
        worker.DoWork();
        release.Set();
        worker.Stop();

        // One blocked run, one for the merged wakes, and possibly one more served by the stop;
        // separate runs for each wake would give at least four.
        Assert.InRange(runs, 2, 3);
        Assert.False(worker.IsRunning);
    }

    [Fact]
    public void AFailingActionIsRetriedLessAndLessOften()
    {
        var runs = 0;
        var sixth = new ManualResetEventSlim(false);
        var delays = new List<TimeSpan>();
        var worker = new WorkerThread(() =>
        {
            if (Interlocked.Increment(ref runs) == 6)
            {
                sixth.Set();
            }

            throw new IOException("disk full");
        })
        {
            RetryInterval = TimeSpan.FromMilliseconds(1),
            MaxRetryInterval = TimeSpan.FromMilliseconds(8),
        };
        worker.Waiting = timeout =>
        {
            lock (delays)
            {
                // Infinite waits are idle ones, not retries, and are left out.
                if (timeout != Timeout.InfiniteTimeSpan)
                {
                    delays.Add(timeout);
                }
            }
        };
        using var log = new LogCapture();
        worker.Start();

        worker.DoWork();
        // Five retry waits lie between six runs, so the five delays checked below are already
        // recorded.
        Assert.True(sixth.Wait(TimeSpan.FromSeconds(10)));
        worker.Stop();

        // Each wait after a failure doubles the one before, up to the cap: never a fixed, disk-hammering interval.
        lock (delays)
        {
            Assert.Equal([1, 2, 4, 8, 8], delays.Take(5).Select(d => (int)d.TotalMilliseconds));
        }

        Assert.True(log.Contains("disk full"), log.All);
    }
}
