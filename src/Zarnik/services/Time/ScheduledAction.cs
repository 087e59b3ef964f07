/*
 * Carries a delayed action through two calls to MoveNext: the first hands out a real-time wait as
 * Current, the second runs the action and ends the routine.
 */
using System.Collections;

namespace Veltro.Zarnik.Services.Timing;

/// <summary>A routine that waits a delay in real time and then runs its action once.</summary>
internal sealed class ScheduledAction : IEnumerator<object?>
{
    private readonly Action action;
    private readonly TimeSpan delay;
    private int step;
    private object? current;

    public ScheduledAction(Action action, TimeSpan delay)
    {
        this.action = action;
        this.delay = delay;
    }

    public object? Current => current;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = -1;
                // The delay counts from this first MoveNext, not from construction, because the
                // wait fixes its end time when it is built.
                current = new WaitForRealSeconds((float)delay.TotalSeconds);
                step = 1;
                return true;
            case 1:
                // The step leaves 1 before the action runs, so an action that throws or steps the
                // routine again cannot run twice.
                step = -1;
                current = null;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
