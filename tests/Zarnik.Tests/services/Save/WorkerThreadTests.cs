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

        Assert.InRange(runs, 2, 3);
        Assert.False(worker.IsRunning);
    }

    [Fact]
    public void AFailingActionIsRetriedLessAndLessOften()
    {
        var runs = 0;
        var worker = new WorkerThread(() =>
        {
            Interlocked.Increment(ref runs);
            throw new IOException("disk full");
        })
        {
            RetryInterval = TimeSpan.FromMilliseconds(20),
            MaxRetryInterval = TimeSpan.FromSeconds(5),
        };
        using var log = new LogCapture();
        worker.Start();

        worker.DoWork();
        Thread.Sleep(400);
        var seen = Volatile.Read(ref runs);
        worker.Stop();

        // 20, 40, 80, 160 ms apart: about five runs in 400 ms where a fixed interval would give twenty.
        Assert.InRange(seen, 3, 8);
        Assert.True(log.Contains("disk full"), log.All);
    }
}
