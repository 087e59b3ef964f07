using System.Numerics;
using Engine.Runtime;

namespace Engine.Rigging;

/// <summary>
/// A character's hands-on interactions, through the <see cref="FullBodyIK"/> on its object: it keeps the triggers
/// in range, starts an effector's interaction with an object (the hands reach it over the object's reach time),
/// pauses once they hold it and resumes (lets go) on request, with start, pause, resume and stop events.
/// </summary>
public sealed class InteractionSystem : Component
{
    private readonly List<InteractionTrigger> inRange = new();
    private readonly List<InteractionTrigger> own = new();
    private readonly Interaction[] interactions = new Interaction[5];
    private readonly Listeners started = new();
    private readonly Listeners paused = new();
    private readonly Listeners resumed = new();
    private readonly Listeners stopped = new();
    private FullBodyIK? ik;

    /// <summary>An effector began reaching for an object.</summary>
    public event Action<FullBodyEffector, InteractionObject>? InteractionStarted
    {
        add => started.Add(value);
        remove => started.Remove(value);
    }

    /// <summary>An effector reached its object and holds it.</summary>
    public event Action<FullBodyEffector, InteractionObject>? InteractionPaused
    {
        add => paused.Add(value);
        remove => paused.Remove(value);
    }

    /// <summary>A held object is being let go.</summary>
    public event Action<FullBodyEffector, InteractionObject>? InteractionResumed
    {
        add => resumed.Add(value);
        remove => resumed.Remove(value);
    }

    /// <summary>An interaction ended (let go, or stopped).</summary>
    public event Action<FullBodyEffector, InteractionObject>? InteractionStopped
    {
        add => stopped.Add(value);
        remove => stopped.Remove(value);
    }

    /// <summary>The triggers in range, nearest first as of the last frame.</summary>
    public IReadOnlyList<InteractionTrigger> TriggersInRange => inRange;

    /// <summary>True once the system has its full-body solver.</summary>
    public bool IsValid => Solver is { IsInitialized: true };

    public FullBodyIK? Solver => ik ??= GetComponent<FullBodyIK>();

    /// <summary>Whether the effector conditions of the trigger at an index of <see cref="TriggersInRange"/> are met.</summary>
    public bool TriggerEffectorsReady(int index) =>
        index >= 0 && index < inRange.Count && inRange[index].IsActiveAndEnabled && inRange[index].ConditionsMet(this);

    /// <summary>
    /// The index of the nearest trigger in range that is not one of this object's own (its triggers and its
    /// children's); -1 when the system is not ready or no other trigger is in range. The own triggers are
    /// skipped by identity, not by counting: a grown figure's own trigger may lie out of its range, and a lone
    /// rival in range must still be found then.
    /// </summary>
    public int GetClosestTriggerIndexNoSelf()
    {
        if (!IsValid || inRange.Count == 0)
        {
            return -1;
        }

        own.Clear();
        SceneObject.GetComponentsInChildren(own);
        var best = -1;
        var bestDistance = float.MaxValue;
        var p = Transform.Position;
        for (var i = 0; i < inRange.Count; i++)
        {
            var t = inRange[i];
            if (t.IsDestroyed || !t.IsActiveAndEnabled || own.Contains(t))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(t.Transform.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Starts an effector's interaction; false when one runs and <paramref name="interrupt"/> is clear.</summary>
    public bool StartInteraction(FullBodyEffector effector, InteractionObject target, bool interrupt)
    {
        ref var slot = ref interactions[(int)effector];
        if (slot.Target is not null && !interrupt)
        {
            return false;
        }

        if (slot.Target is not null)
        {
            Stop(effector);
        }

        slot = new Interaction { Target = target, Phase = Phase.Reaching };
        started.Invoke(effector, target);
        return true;
    }

    public bool IsInInteraction(FullBodyEffector effector) => interactions[(int)effector].Target is not null;

    public bool IsPaused(FullBodyEffector effector) => interactions[(int)effector].Phase == Phase.Paused;

    /// <summary>Lets go of every paused interaction; false when none was paused.</summary>
    public bool ResumeAll()
    {
        var any = false;
        for (var i = 0; i < interactions.Length; i++)
        {
            ref var slot = ref interactions[i];
            if (slot.Phase == Phase.Paused && slot.Target is { } target)
            {
                slot.Phase = Phase.Releasing;
                slot.Time = 0f;
                any = true;
                resumed.Invoke((FullBodyEffector)i, target);
            }
        }

        return any;
    }

    /// <summary>Ends every interaction at once.</summary>
    public void StopAll()
    {
        for (var i = 0; i < interactions.Length; i++)
        {
            Stop((FullBodyEffector)i);
        }
    }

    protected override void OnUpdate()
    {
        RefreshRange();
        Step(Time.DeltaTime);
    }

    private void RefreshRange()
    {
        inRange.Clear();
        if (inRange.Capacity < InteractionRegistry.Triggers.Count)
        {
            // Room for every trigger at once, so the list does not grow frame by frame as rivals come near.
            inRange.Capacity = InteractionRegistry.Triggers.Count;
        }

        var p = Transform.Position;
        foreach (var t in InteractionRegistry.Triggers)
        {
            var r = t.Radius;
            if (Vector3.DistanceSquared(t.Transform.Position, p) <= r * r)
            {
                inRange.Add(t);
            }
        }
    }

    private void Step(float dt)
    {
        var solver = Solver;
        for (var i = 0; i < interactions.Length; i++)
        {
            ref var slot = ref interactions[i];
            if (slot.Target is not { } target)
            {
                continue;
            }

            if (target.IsDestroyed)
            {
                Stop((FullBodyEffector)i);
                continue;
            }

            var effector = solver?.GetEffector((FullBodyEffector)i);
            slot.Time += dt;
            switch (slot.Phase)
            {
                case Phase.Reaching:
                    var reach = MathF.Max(1e-4f, target.ReachTime);
                    SetWeight(effector, target, (FullBodyEffector)i, MathUtil.Clamp01(slot.Time / reach));
                    if (slot.Time >= reach)
                    {
                        slot.Phase = Phase.Paused;
                        paused.Invoke((FullBodyEffector)i, target);
                    }

                    break;
                case Phase.Paused:
                    SetWeight(effector, target, (FullBodyEffector)i, 1f);
                    break;
                case Phase.Releasing:
                    var release = MathF.Max(1e-4f, target.ReleaseTime);
                    SetWeight(effector, target, (FullBodyEffector)i, 1f - MathUtil.Clamp01(slot.Time / release));
                    if (slot.Time >= release)
                    {
                        Stop((FullBodyEffector)i);
                    }

                    break;
            }
        }
    }

    private static void SetWeight(IKEffector? effector, InteractionObject target, FullBodyEffector kind, float weight)
    {
        if (effector is null)
        {
            return;
        }

        var point = kind == FullBodyEffector.LeftHand ? target.LeftHandPoint : kind == FullBodyEffector.RightHand ? target.RightHandPoint : null;
        effector.Position = (point ?? target.Transform).Position;
        effector.InteractionWeight = weight;
    }

    private void Stop(FullBodyEffector effector)
    {
        ref var slot = ref interactions[(int)effector];
        if (slot.Target is not { } target)
        {
            return;
        }

        slot = default;
        if (Solver?.GetEffector(effector) is { } e)
        {
            e.Position = null;
            e.InteractionWeight = 0f;
        }

        stopped.Invoke(effector, target);
    }

    /// <summary>
    /// The handlers of one event, kept without a new delegate per subscription: called in subscription order, each
    /// call on the handlers as they stood when it began; a removal takes the last equal handler, as for a delegate.
    /// </summary>
    private sealed class Listeners
    {
        private readonly List<Action<FullBodyEffector, InteractionObject>> handlers = new(4);
        private Action<FullBodyEffector, InteractionObject>[] snapshot = new Action<FullBodyEffector, InteractionObject>[4];
        private bool delivering;

        public void Add(Action<FullBodyEffector, InteractionObject>? handler)
        {
            if (handler is not null)
            {
                handlers.Add(handler);
            }
        }

        public void Remove(Action<FullBodyEffector, InteractionObject>? handler)
        {
            if (handler is null)
            {
                return;
            }

            for (var i = handlers.Count - 1; i >= 0; i--)
            {
                if (handlers[i].Equals(handler))
                {
                    handlers.RemoveAt(i);
                    return;
                }
            }
        }

        public void Invoke(FullBodyEffector effector, InteractionObject target)
        {
            var count = handlers.Count;
            if (count == 0)
            {
                return;
            }

            // A call made by a handler of this one gets a copy of its own.
            var nested = delivering;
            var buffer = nested ? handlers.ToArray() : Snapshot(count);
            delivering = true;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    buffer[i](effector, target);
                }
            }
            finally
            {
                delivering = nested;
                if (!nested)
                {
                    Array.Clear(buffer, 0, count);
                }
            }
        }

        private Action<FullBodyEffector, InteractionObject>[] Snapshot(int count)
        {
            if (snapshot.Length < count)
            {
                snapshot = new Action<FullBodyEffector, InteractionObject>[Math.Max(count, snapshot.Length * 2)];
            }

            handlers.CopyTo(snapshot);
            return snapshot;
        }
    }

    private enum Phase
    {
        None = 0,
        Reaching = 1,
        Paused = 2,
        Releasing = 3,
    }

    private struct Interaction
    {
        public InteractionObject? Target;
        public Phase Phase;
        public float Time;
    }
}
