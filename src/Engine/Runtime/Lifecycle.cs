/*
 * Drives each component through its flags Awoken, IsOn, Started, PendingDestroy and IsDestroyed,
 * and calls the matching callback as each one changes. Refresh is the hub: it wakes a component,
 * switches it on or off, and hands it to the pending starts or straight to the update lists.
 * Destroy only marks and queues; EndOfFrame carries the queue out through DestroyNow or the two
 * component steps. Flags are set before their callback runs, so a callback that re-enters this
 * class sees the new state, and exceptions from callbacks are logged so one component can't stop
 * the rest.
 */
namespace Engine.Runtime;

/// <summary>
/// Runs component callbacks: waking, enabling, starting, the per-frame lists (<see cref="UpdateLists"/>) and
/// end-of-frame destroys. Lists tolerate changes while they are walked: removals leave a hole filled in at the end of
/// the frame.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Looked up again on each access, so the lists and flags used are those of whichever host is
    /// current.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly UpdateLists Lists = new();
        /// <summary>
        /// Components switched on but not yet started; RunStarts moves them into the update lists.
        /// </summary>
        public readonly List<Component> PendingStarts = new();
        /// <summary>
        /// Components that became active while a batch was open. One can appear twice if refreshed
        /// twice; FlushBatch copes by checking Awoken.
        /// </summary>
        public readonly List<Component> BatchPending = new();
        /// <summary>
        /// Holds both scene objects and single components, in request order; EndOfFrame tells them
        /// apart by type.
        /// </summary>
        public readonly List<object> DestroyQueue = new();
        /// <summary>
        /// At is an absolute time on the Time.TimeSinceStart clock, not a remaining delay.
        /// </summary>
        public readonly List<(SceneObject Target, float At)> DelayedDestroys = new();
        public readonly List<Component> Scratch = new();
        public int batchDepth;
        public bool InFrame;
    }

    private static UpdateLists Lists => S.Lists;
    private static List<Component> PendingStarts => S.PendingStarts;
    private static List<Component> BatchPending => S.BatchPending;
    private static List<object> DestroyQueue => S.DestroyQueue;
    private static List<(SceneObject Target, float At)> DelayedDestroys => S.DelayedDestroys;
    private static List<Component> Scratch => S.Scratch;
    /// <summary>
    /// Returned by ref so that ++ and -- change the host's own counter.
    /// </summary>
    private static ref int batchDepth => ref S.batchDepth;

    /// <summary>True while a frame is running (scene loads then wait for its end).</summary>
    public static bool InFrame { get => S.InFrame; set => S.InFrame = value; }

    public static int UpdateCount => Lists.UpdateCount;

    /// <summary>
    /// Forgets pending starts, batched components and queued destroys without carrying them out.
    /// </summary>
    public static void Reset()
    {
        Lists.Clear();
        PendingStarts.Clear();
        BatchPending.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        batchDepth = 0;
        InFrame = false;
    }

    /// <summary>Defers waking of components added until the returned scope ends (scene and template building).</summary>
    public static BatchScope Batch()
    {
        // A depth rather than a flag, so batches nest: with two open, the inner end brings 2 to 1
        // and wakes nothing, and the outer end flushes.
        batchDepth++;
        return new BatchScope();
    }

    public static void NoteCreated(SceneObject obj)
    {
    }

    public static void NoteAdded(Component component) => Refresh(component);

    public static void RefreshAll(SceneObject obj)
    {
        var list = obj.ComponentList;
        // Indexed because Refresh runs callbacks that may add components to this object, and
        // changing a list during foreach throws.
        for (var i = 0; i < list.Count; i++)
        {
            Refresh(list[i]);
        }
    }

    /// <summary>Brings a component's woken/enabled state in line with its object and flags.</summary>
    public static void Refresh(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var active = c.SceneObject.ActiveInHierarchy;
        if (!c.Awoken)
        {
            if (!active)
            {
                return;
            }

            // Only waking is deferred; a component already awake is enabled or disabled at once
            // even inside a batch.
            if (batchDepth > 0)
            {
                BatchPending.Add(c);
                return;
            }

            // Set before the callback, so a Refresh triggered from OnCreate doesn't wake it a
            // second time.
            c.Awoken = true;
            try
            {
                c.CallCreate();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }

            if (c.IsDestroyed)
            {
                return;
            }

            // Read again because OnCreate may have deactivated the object.
            active = c.SceneObject.ActiveInHierarchy;
        }

        var wantOn = active && c.Enabled;
        if (wantOn && !c.IsOn)
        {
            c.IsOn = true;
            try
            {
                c.CallEnabled();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }

            // OnEnabled may have switched the component off again through a nested Refresh; it
            // must then stay out of the lists.
            if (c.IsOn)
            {
                Register(c);
            }
        }
        else if (!wantOn && c.IsOn)
        {
            c.IsOn = false;
            Lists.Remove(c);
            try
            {
                c.CallDisabled();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    public static void RunStarts()
    {
        // Count is read on each pass, so components enabled by an OnStart are started in this same
        // run.
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            // Skips those switched off since queuing (enabling them again queues them anew),
            // duplicate entries left by off-and-on toggling, and those about to be destroyed.
            if (!c.IsOn || c.Started || c.PendingDestroy)
            {
                continue;
            }

            c.Started = true;
            try
            {
                c.CallStart();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }

            if (c.IsOn)
            {
                Lists.Add(c);
            }
        }

        PendingStarts.Clear();
    }

    public static void RunUpdates() => Lists.RunUpdates();

    public static void RunFixedUpdates() => Lists.RunFixedUpdates();

    public static void RunLateUpdates() => Lists.RunLateUpdates();

    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }

        // Marks the whole subtree, so a later Destroy on a child or one of its components is
        // ignored instead of queued twice.
        MarkPending(obj);
        DestroyQueue.Add(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.PendingDestroy)
        {
            return;
        }

        component.PendingDestroy = true;
        DestroyQueue.Add(component);
    }

    public static void DestroyLater(SceneObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }

        // With the clock at 10 and a delay of 2.5, At is 12.5. The object isn't marked pending
        // until then.
        DelayedDestroys.Add((obj, Time.TimeSinceStart + delay));
    }

    /// <summary>Destroys an object and its subtree at once: children first, each disabled then destroyed.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.PendingDestroy = true;
        var t = obj.Transform;
        // Runs from last to first because each destroyed child detaches itself from this parent,
        // which would shift later indexes.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(t.GetChild(i).SceneObject);
        }

        var list = obj.ComponentList;
        // Every component is disabled before any is destroyed, so OnDisabled can still use its
        // siblings.
        for (var i = 0; i < list.Count; i++)
        {
            DisableForDestroy(list[i]);
        }

        for (var i = 0; i < list.Count; i++)
        {
            FinishDestroy(list[i]);
        }

        RoutineRunner.StopAllOn(obj);
        if (t.Parent is null)
        {
            obj.Scene.RemoveRoot(obj);
        }
        else
        {
            t.DetachFromParentForDestroy();
        }

        obj.IsDestroyed = true;
    }

    /// <summary>End of frame: due delayed destroys, then every queued destroy, then list compaction.</summary>
    public static void EndOfFrame()
    {
        // Backwards, so RemoveAt doesn't shift entries still to be checked.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].At <= Time.TimeSinceStart)
            {
                Destroy(DelayedDestroys[i].Target);
                DelayedDestroys.RemoveAt(i);
            }
        }

        // Destroy callbacks may queue more destroys; they run in this same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case SceneObject so:
                    DestroyNow(so);
                    break;
                case Component c:
                    DisableForDestroy(c);
                    FinishDestroy(c);
                    // If the object went earlier in this pass, its component list is no longer
                    // edited.
                    if (!c.SceneObject.IsDestroyed)
                    {
                        c.SceneObject.RemoveComponent(c);
                    }

                    break;
            }
        }

        DestroyQueue.Clear();
        Lists.Compact();
    }

    /// <summary>Every woken, enabled component in the loaded scenes, for broadcasts such as quit.</summary>
    public static List<Component> CollectActive()
    {
        // The returned list is shared and refilled by the next call, so use it before collecting
        // again.
        Scratch.Clear();
        foreach (var scene in SceneManager.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                Collect(root);
            }
        }

        return Scratch;
    }

    private static void Collect(SceneObject obj)
    {
        // An inactive object ends the descent, since nothing below it can be active in the
        // hierarchy.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c.IsOn)
            {
                Scratch.Add(c);
            }
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).SceneObject);
        }
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.PendingDestroy = true;
        foreach (var c in obj.ComponentList)
        {
            c.PendingDestroy = true;
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkPending(t.GetChild(i).SceneObject);
        }
    }

    private static void DisableForDestroy(Component c)
    {
        // Needed when DestroyNow is called directly, as that marks only the object.
        c.PendingDestroy = true;
        if (!c.IsOn)
        {
            return;
        }

        c.IsOn = false;
        Lists.Remove(c);
        try
        {
            c.CallDisabled();
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    private static void FinishDestroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Set before OnDestroyed, so Refresh ignores the component from here on.
        c.IsDestroyed = true;
        RoutineRunner.StopAll(c);
        if (!c.Awoken)
        {
            return;
        }

        try
        {
            c.CallDestroyed();
        }
        catch (Exception e)
        {
            Log.Exception(e, c);
        }
    }

    internal static void FlushBatch()
    {
        // Each scope must be disposed exactly once, since every Dispose lowers the depth.
        if (--batchDepth > 0 || BatchPending.Count == 0)
        {
            return;
        }

        // Every component of the batch wakes before any is enabled, so scene singletons exist by then.
        var pending = BatchPending.ToArray();
        // Cleared before callbacks run, so a batch opened inside OnCreate collects into an empty
        // list while this one works from its copy.
        BatchPending.Clear();
        foreach (var c in pending)
        {
            if (c.Awoken || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            c.Awoken = true;
            try
            {
                c.CallCreate();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }

        foreach (var c in pending)
        {
            // Enables those now awake; one whose object is inactive is left for a later Refresh to
            // wake.
            Refresh(c);
        }
    }

    private static void Register(Component c)
    {
        // OnStart runs once only, so a component enabled again after starting goes straight back
        // to the update lists.
        if (!c.Started)
        {
            PendingStarts.Add(c);
            return;
        }

        Lists.Add(c);
    }

    /// <summary>Ends a batch opened by <see cref="Batch"/>.</summary>
    public readonly struct BatchScope : IDisposable
    {
        public void Dispose() => FlushBatch();
    }
}
