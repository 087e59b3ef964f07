using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Services.Timing;

namespace Veltro.Zarnik;

/// <summary>
/// Runs delayed actions in real time as routines on its own scene object. One instance, found by type; it must live
/// for the whole run, since the local service keeps the instance it found at set-up.
/// </summary>
public sealed class TimeService : Component
{
    private static TimeService? instance
    {
        get => HostRoot.Current.Find<TimeService>();
        set => HostRoot.Current.Set(value);
    }

    private readonly Dictionary<IEnumerator, Routine> running = new(ReferenceEqualityComparer.Instance);

    public static TimeService? Instance
    {
        get
        {
            // A service left over from before an engine reset is not live any more.
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<TimeService>();
            if (instance is null)
            {
                Log.Error("Can not find TimeService instance");
            }

            return instance;
        }
    }

    /// <summary>A new, not yet started routine that waits the delay in real time, then runs the action once.</summary>
    public static IEnumerator CreateScheduledAction(Action action, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new ScheduledAction(action, delay);
    }

    public void StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ForgetFinished();
        running[routine] = StartRoutine(routine);
    }

    /// <summary>Stops the routine if it is running; its action does not run. Unknown routines are ignored.</summary>
    public void StopTask(IEnumerator? routine)
    {
        if (routine is not null && running.Remove(routine, out var handle))
        {
            StopRoutine(handle);
        }
    }

    /// <summary>Whether the routine was started here and has not finished or been stopped.</summary>
    public bool IsRunning(IEnumerator routine) => running.TryGetValue(routine, out var handle) && handle.IsRunning;

    protected override void OnDisabled()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        running.Clear();
    }

    private void ForgetFinished()
    {
        if (running.Count == 0)
        {
            return;
        }

        List<IEnumerator>? finished = null;
        foreach (var pair in running)
        {
            if (!pair.Value.IsRunning)
            {
                (finished ??= new List<IEnumerator>()).Add(pair.Key);
            }
        }

        if (finished is not null)
        {
            foreach (var routine in finished)
            {
                running.Remove(routine);
            }
        }
    }
}
