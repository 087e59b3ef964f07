using System.Collections;
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik.Services.Timing;

/// <summary>
/// One time-out at a time on the time service. Starting one while another is pending stops the older, which would
/// otherwise fire later against the newer attempt; one that fired is pending no more.
/// </summary>
public sealed class PendingTimeout
{
    private readonly EngineLogger logger;
    private IEnumerator? task;

    public PendingTimeout(EngineLogger logger) => this.logger = logger;

    public bool IsPending => task is not null;

    public void Start(Action action, float seconds)
    {
        var service = TimeService.Instance;
        if (service is null)
        {
            return;
        }

        if (task is not null)
        {
            logger.Error("Task is already started");
            Stop();
        }

        IEnumerator? started = null;
        started = TimeService.CreateScheduledAction(
            () =>
            {
                if (task == started)
                {
                    task = null;
                }

                action();
            },
            TimeSpan.FromSeconds(seconds));
        task = started;
        service.StartTask(started);
    }

    public void Stop()
    {
        if (task is null)
        {
            return;
        }

        TimeService.Instance?.StopTask(task);
        task = null;
    }
}
