/*
 * Spreads a wait of duration seconds over stepNumber equal pauses, raising the progress before
 * each pause, and then reports itself done.
 */
using System.Collections;
using Engine.Runtime;

namespace Veltro.Zarnik.App.Startup;

/// <summary>A placeholder step with timed fake progress.</summary>
public sealed class DummyTask : Component, ITask
{
    public int stepNumber;
    public float duration;

    private float progress;
    private bool done;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // Zero or negative steps finish at once, which also avoids dividing by zero. With 4 steps
        // over 2 seconds, progress shows 0, 0.25, 0.5 and 0.75, half a second apart.
        if (stepNumber > 0)
        {
            var step = duration / stepNumber;
            for (var i = 0; i < stepNumber; i++)
            {
                progress = (float)i / stepNumber;
                yield return new WaitSeconds(step);
            }
        }

        progress = 1f;
        done = true;
    }
}
