using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>
/// A background thread that runs one action each time it is woken. Wakes that arrive while the action runs
/// collapse into one more run. The action may ask for a retry (after a failed write); the thread then runs it
/// again after <see cref="RetryInterval"/> without being woken. <see cref="Stop"/> runs the action a last time
/// and waits for the thread to end.
/// </summary>
public sealed class WorkerThread
{
    private const int FinalAttempts = 3;

    private readonly ManualResetEvent quitEvent = new(false);
    private readonly AutoResetEvent runEvent = new(false);
    private readonly Action action;
    private readonly Thread workThread;
    private volatile bool retryRequested;
    private bool started;

    public WorkerThread(Action action)
    {
        this.action = action;
        workThread = new Thread(Proc) { Name = "Worker", IsBackground = true };
    }

    /// <summary>How long the thread waits before it runs the action again after a failure; doubled after each
    /// further failure in a row, up to <see cref="MaxRetryInterval"/>, so that a full disk is not hammered.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan MaxRetryInterval { get; set; } = TimeSpan.FromSeconds(30);

    public bool IsRunning => started && workThread.IsAlive;

    /// <summary>Test hook: called on the worker with the timeout of each wait (infinite when no retry is due).</summary>
    internal Action<TimeSpan>? Waiting { get; set; }

    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        HostRoot.Capture();
        workThread.Start();
    }

    /// <summary>Wakes the thread to run the action once.</summary>
    public void DoWork() => runEvent.Set();

    /// <summary>Called by the action (on the worker) when its work is not done and must be tried again.</summary>
    public void RequestRetry() => retryRequested = true;

    /// <summary>Asks the thread to end after a last run, and waits until it has.</summary>
    public void Stop()
    {
        quitEvent.Set();
        if (started && Thread.CurrentThread != workThread)
        {
            workThread.Join();
        }
    }

    private void Proc()
    {
        var handles = new WaitHandle[] { runEvent, quitEvent };
        var delay = RetryInterval;
        while (true)
        {
            var timeout = retryRequested ? delay : Timeout.InfiniteTimeSpan;
            Waiting?.Invoke(timeout);
            var signalled = WaitHandle.WaitAny(handles, timeout);
            if (signalled == 1 || quitEvent.WaitOne(0))
            {
                break;
            }

            var retry = signalled == WaitHandle.WaitTimeout;
            Run();
            delay = !retryRequested ? RetryInterval
                : retry ? TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxRetryInterval.Ticks))
                : delay;
        }

        // Quit: whatever was asked for before the stop is written before the thread ends; a failing disk gets a
        // few more tries so that the quit still finishes.
        Run();
        for (var attempt = 1; attempt < FinalAttempts && retryRequested; attempt++)
        {
            Thread.Sleep(100);
            Run();
        }
    }

    private void Run()
    {
        retryRequested = false;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            retryRequested = true;
        }
    }
}
