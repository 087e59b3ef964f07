/*
 * Exercises TimeService and WaitForRealSeconds on a HeadlessHost whose clock moves only when
 * stepped. The tests create the host first, then add the service as a component, start a scheduled
 * action and step time past its delay. They cover real-time delay, stopping, a zero wait and the
 * lookup of the instance by type.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Services.Timing;

public sealed class TimeServiceTests
{
    private static TimeService CreateService()
    {
        var obj = new SceneObject("TimeService");
        return obj.AddComponent<TimeService>();
    }

    [Fact]
    public void ScheduledActionRunsAfterItsRealDelayEvenWhilePaused()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f, seed: 1);
        var service = CreateService();
        host.Step();
        // Pausing the scaled clock shows that the delay is counted in real time.
        Time.TimeScale = 0f;
        var runs = 0;
        var task = TimeService.CreateScheduledAction(() => runs++, TimeSpan.FromMinutes(15));
        service.StartTask(task);

        // The delay is 900 seconds, so 899 must not trigger it, and two more bring the total to
        // 901. The further 5 seconds show that the action runs once and does not repeat.
        host.StepSeconds(899);
        Assert.Equal(0, runs);
        Assert.True(service.IsRunning(task));
        host.StepSeconds(2);
        Assert.Equal(1, runs);
        host.StepSeconds(5);
        Assert.Equal(1, runs);
        Assert.False(service.IsRunning(task));
    }

    [Fact]
    public void StoppedActionNeverRuns()
    {
        using var host = new HeadlessHost(frameDelta: 0.5f, seed: 1);
        var service = CreateService();
        var runs = 0;
        var task = TimeService.CreateScheduledAction(() => runs++, TimeSpan.FromSeconds(3));
        service.StartTask(task);
        host.StepSeconds(1);
        service.StopTask(task);
        // Stopping a task that is already stopped must be harmless, so the call is made twice on
        // purpose.
        service.StopTask(task);
        host.StepSeconds(5);
        Assert.Equal(0, runs);
        // A scheduled action cannot be rewound; to run it again, create a new one.
        Assert.Throws<NotSupportedException>(() => task.Reset());
    }

    [Fact]
    public void ZeroWaitIsOverAtItsFirstTest()
    {
        using var host = new HeadlessHost(seed: 1);
        // MoveNext returning false means the wait is over, so a zero delay does not cost an extra
        // frame.
        Assert.False(new WaitForRealSeconds(0).MoveNext());
        Assert.True(new WaitForRealSeconds(1).KeepWaiting);
    }

    [Fact]
    public void InstanceIsFoundByTypeAndMissingOneIsLogged()
    {
        using var host = new HeadlessHost(seed: 1);
        var lines = new List<string>();
        void Listen(LogEntry entry) => lines.Add(entry.Message);
        Log.MessageLogged += Listen;
        try
        {
            // With no service in the scene the lookup returns null and logs the message checked at
            // the end, instead of throwing.
            Assert.Null(TimeService.Instance);
            var service = CreateService();
            host.Step();
            Assert.Same(service, TimeService.Instance);
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        Assert.Contains("Can not find TimeService instance", lines);
    }
}
