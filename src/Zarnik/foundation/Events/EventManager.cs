using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.GameEvent;

/// <summary>
/// The scene's typed game-event bus. Events go to the handlers of their exact class, either at once
/// (<see cref="TriggerEvent"/>) or at the bus's next per-frame step (<see cref="QueueEvent"/>).
/// </summary>
public sealed class EventManager : Component
{
    private static EventManager? instance;

    private readonly Dictionary<Type, EventDelegate> delegates = new();
    private readonly Dictionary<Delegate, EventDelegate> delegateLookup = new();
    private readonly Dictionary<EventDelegate, Delegate> onceLookups = new();
    private Queue<IGameEvent> eventReadQueue = new();
    private Queue<IGameEvent> eventWriteQueue = new();

    /// <summary>Set in the scene: warns about events that nobody handles.</summary>
    public bool enableDebug;

    public static EventManager? Instance
    {
        get
        {
            // A service left over from before an engine reset is not live any more.
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<EventManager>();
            if (instance is null)
            {
                Log.Warning("Can not find EventManager instance");
            }

            return instance;
        }
    }

    /// <summary>Delivers the event now to every handler of its class, in subscription order.</summary>
    public void TriggerEvent(IGameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var type = e.GetType();
        if (!delegates.TryGetValue(type, out var handlers))
        {
            if (enableDebug)
            {
                Log.Warning("Event: " + type.FullName + " has no listeners", this);
            }

            return;
        }

        // The combined handler is taken before the call: subscriptions made during delivery wait for the next one.
        handlers(e);
        if (onceLookups.Count > 0)
        {
            DropOnceHandlers(type);
        }
    }

    /// <summary>Queues the event for the next per-frame step; refused (false) when its class has no handler.</summary>
    public bool QueueEvent(IGameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!delegates.ContainsKey(e.GetType()))
        {
            if (enableDebug)
            {
                Log.Warning("EventManager: QueueEvent failed due to no listeners for event: " + e.GetType().FullName, this);
            }

            return false;
        }

        eventWriteQueue.Enqueue(e);
        return true;
    }

    public void AddListener<T>(EventDelegate<T> del)
        where T : IGameEvent => AddDelegate(del);

    /// <summary>Subscribes a handler for one delivery only.</summary>
    public void AddListenerOnce<T>(EventDelegate<T> del)
        where T : IGameEvent
    {
        var wrapper = AddDelegate(del);
        if (wrapper is not null)
        {
            onceLookups[wrapper] = del;
        }
    }

    public void RemoveListener<T>(EventDelegate<T> del)
        where T : IGameEvent
    {
        if (del is null || !delegateLookup.Remove(del, out var wrapper))
        {
            return;
        }

        RemoveWrapper(typeof(T), wrapper);
        onceLookups.Remove(wrapper);
    }

    public bool HasListener<T>(EventDelegate<T> del)
        where T : IGameEvent => del is not null && delegateLookup.ContainsKey(del);

    /// <summary>Drops every subscription; the same handlers may subscribe again afterwards.</summary>
    public void RemoveAll()
    {
        delegates.Clear();
        delegateLookup.Clear();
        onceLookups.Clear();
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        // Events queued by handlers below land in the other queue and wait for the next frame.
        MathUtility.Swap(ref eventWriteQueue, ref eventReadQueue);
        while (eventReadQueue.Count > 0)
        {
            var e = eventReadQueue.Dequeue();
            try
            {
                TriggerEvent(e);
            }
            catch (Exception ex)
            {
                // One failing handler must not hold back the rest of the frame's events.
                Log.Exception(ex, this);
            }
        }
    }

    private EventDelegate? AddDelegate<T>(EventDelegate<T> del)
        where T : IGameEvent
    {
        ArgumentNullException.ThrowIfNull(del);
        if (delegateLookup.ContainsKey(del))
        {
            return null;
        }

        EventDelegate wrapper = e => del((T)e);
        delegateLookup[del] = wrapper;
        var type = typeof(T);
        delegates[type] = delegates.TryGetValue(type, out var existing) ? existing + wrapper : wrapper;
        return wrapper;
    }

    private void RemoveWrapper(Type type, EventDelegate wrapper)
    {
        if (!delegates.TryGetValue(type, out var existing))
        {
            return;
        }

        var remaining = existing - wrapper;
        if (remaining is null)
        {
            delegates.Remove(type);
        }
        else
        {
            delegates[type] = remaining;
        }
    }

    private void DropOnceHandlers(Type type)
    {
        if (!delegates.TryGetValue(type, out var handlers))
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            var wrapper = (EventDelegate)d;
            if (onceLookups.Remove(wrapper, out var typed))
            {
                RemoveWrapper(type, wrapper);
                delegateLookup.Remove(typed);
            }
        }
    }
}
