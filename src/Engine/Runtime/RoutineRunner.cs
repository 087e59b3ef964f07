/*
 * Keeps the current host's routines in one list and advances them through StepAll. Start enlists a
 * routine both here and on its owner. Stopping only clears the running flag; the sweep ending
 * StepAll then drops the routine from both lists.
 */
using System.Collections;

namespace Engine.Runtime;

/// <summary>Steps every running routine once per frame, after the updates.</summary>
internal static class RoutineRunner
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Routine> Running = new();
    }

    private static List<Routine> Running => S.Running;

    public static int Count => Running.Count;

    public static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // The caller still gets a routine, already stopped, whose body never ran.
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive.", owner);
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= new List<Routine>()).Add(routine);
        Running.Add(routine);
        routine.Step(first: true);
        return routine;
    }

    public static void StepAll()
    {
        // Routines started during this pass took their first step inside Start; the fixed count
        // keeps them from a second one.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            Running[i].Step(first: false);
        }

        // Going backwards, RemoveAt shifts only entries already checked.
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            if (!Running[i].IsRunning)
            {
                Running[i].Owner.Routines?.Remove(Running[i]);
                Running.RemoveAt(i);
            }
        }
    }

    public static void StopAll(Component owner)
    {
        if (owner.Routines is null)
        {
            return;
        }

        foreach (var r in owner.Routines)
        {
            // Neither list changes here, so a routine may call this while StepAll is indexing
            // Running.
            r.Stop();
        }
    }

    public static void StopAllOn(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            StopAll(c);
        }
    }

    public static void Reset() => Running.Clear();
}
