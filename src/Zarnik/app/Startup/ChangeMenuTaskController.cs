/*
 * Runs a sequence of screen states on one shared clock. Creation turns the step durations into
 * cumulative end times; the first task to call starts the clock, which updates then advance. A
 * call with steps left starts a routine that waits out the previous step's end time, pushes the
 * next state and marks the task done. Calls must not overlap, since the routine reads the shared
 * task and step index after its wait.
 */
using System.Collections;
using Engine.Runtime;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Utilities;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// Pushes a timed sequence of screen states, one per calling task, each no earlier than the running end time of
/// the step before it.
/// </summary>
public sealed class ChangeMenuTaskController : Component
{
    public List<Action> actions = new();
    public bool enableDebug;

    private Action? lastAction;
    private ChangeMenuTask? currentTask;
    private int stepIndex;
    private bool updateTimer;
    private Timer timer;

    public float Elapsed => timer.Elapsed;

    public void ExecuteAction(ChangeMenuTask task)
    {
        currentTask = task;
        updateTimer = true;
        task.Done = false;
        if (stepIndex < actions.Count)
        {
            StartRoutine(Step());
            return;
        }

        if (enableDebug)
        {
            Log.Debug("All done");
        }

        task.Done = true;
    }

    protected override void OnCreate()
    {
        var sum = 0f;
        foreach (var action in actions)
        {
            sum += action.duration;
            // Durations 2 and 3 give end times 2 and 5, counted from the first call and not from
            // each push.
            action.time = sum;
        }
    }

    protected override void OnUpdate()
    {
        if (updateTimer)
        {
            timer.Tick();
        }
    }

    private IEnumerator Step()
    {
        // With a previous end time of 2, a call at 1.5 waits 0.5 seconds and a call at 3 pushes at
        // once; the first step waits for nothing.
        if (lastAction is not null && !timer.Exceed(lastAction.time))
        {
            var wait = lastAction.time - timer.Elapsed;
            if (enableDebug)
            {
                Log.Debug($"Wait for last action for {wait}s");
            }

            yield return new WaitSeconds(wait);
        }

        if (enableDebug)
        {
            Log.Debug($"Execute action step {stepIndex}, t={timer.Elapsed}");
        }

        var action = actions[stepIndex];
        ScreenManagerEx.Instance?.PushState(action.menuStateName);
        lastAction = action;
        stepIndex++;
        if (currentTask is not null)
        {
            currentTask.Done = true;
        }

        currentTask = null;
    }

    /// <summary>One timed step: the state to push and how long it stays at least.</summary>
    public sealed class Action
    {
        public float duration;
        public string menuStateName = string.Empty;
        public float time;
    }
}
