using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Foundation.Events;

/// <summary>
/// The scene's typed game-event bus. Events go to the handlers of their exact class, either at once
/// (<see cref="TriggerEvent"/>) or at the bus's next per-frame step (<see cref="QueueEvent"/>).
/// </summary>
public sealed class EventManager : Component
{
    private static EventManager? instance
    {
        get => HostRoot.Current.Find<EventManager>();
        set => HostRoot.Current.Set(value);
    }

    // Per exact event class, its handlers in subscription order.
    private readonly Dictionary<Type, HandlerList> handlers = new();

    // Every subscribed handler with its subscription's number; equal delegates are one handler.
    private readonly Dictionary<Delegate, int> subscriptions = new();

    // The handler lists as they stood when each delivery under way began, one buffer per nesting depth.
    private readonly List<Subscription[]> snapshots = new();

    // Once-handlers already delivered by a delivery still under way: an outer delivery of the same class skips them.
    private readonly HashSet<int> spentOnce = new();
    private Queue<IGameEvent> eventReadQueue = new();
    private Queue<IGameEvent> eventWriteQueue = new();
    private int depth;
    private int lastSubscription;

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
        if (!handlers.TryGetValue(type, out var list) || list.Items.Count == 0)
        {
            if (enableDebug)
            {
                Log.Warning("Event: " + type.FullName + " has no listeners", this);
            }

            return;
        }

        // Delivery walks a copy: subscriptions made during it wait for the next one, handlers removed during it still hear this one.
        var count = list.Items.Count;
        var snapshot = SnapshotBuffer(count);
        list.Items.CopyTo(snapshot);
        depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var s = snapshot[i];
                if (!s.Once || Spend(list, s.Id))
                {
                    list.Invoke(s.Handler, e);
                }
            }
        }
        finally
        {
            depth--;
            Array.Clear(snapshot, 0, count);
            if (depth == 0)
            {
                spentOnce.Clear();
            }
        }
    }

    /// <summary>Queues the event for the next per-frame step; refused (false) when its class has no handler.</summary>
    public bool QueueEvent(IGameEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!handlers.TryGetValue(e.GetType(), out var list) || list.Items.Count == 0)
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
        where T : IGameEvent => Subscribe(del, once: false);

    /// <summary>Subscribes a handler for one delivery only.</summary>
    public void AddListenerOnce<T>(EventDelegate<T> del)
        where T : IGameEvent => Subscribe(del, once: true);

    public void RemoveListener<T>(EventDelegate<T> del)
        where T : IGameEvent
    {
        if (del is null || !subscriptions.Remove(del, out var id))
        {
            return;
        }

        if (handlers.TryGetValue(typeof(T), out var list))
        {
            list.Remove(id);
        }
    }

    public bool HasListener<T>(EventDelegate<T> del)
        where T : IGameEvent => del is not null && subscriptions.ContainsKey(del);

    /// <summary>Drops every subscription; the same handlers may subscribe again afterwards.</summary>
    public void RemoveAll()
    {
        subscriptions.Clear();
        foreach (var list in handlers.Values)
        {
            list.Items.Clear();
        }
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

    private void Subscribe<T>(EventDelegate<T> del, bool once)
        where T : IGameEvent
    {
        ArgumentNullException.ThrowIfNull(del);
        var id = lastSubscription + 1;
        if (!subscriptions.TryAdd(del, id))
        {
            return;
        }

        lastSubscription = id;
        if (!handlers.TryGetValue(typeof(T), out var list))
        {
            list = new HandlerList<T>();
            handlers.Add(typeof(T), list);
        }

        list.Items.Add(new Subscription(del, id, once));
    }

    /// <summary>Takes a once-handler out before its delivery; false when another delivery already had it.</summary>
    private bool Spend(HandlerList list, int id)
    {
        var index = list.IndexOf(id);
        if (index < 0)
        {
            // Removed by a handler before its turn: it still hears this delivery, as any removed handler does.
            return !spentOnce.Contains(id);
        }

        subscriptions.Remove(list.Items[index].Handler);
        list.Items.RemoveAt(index);
        spentOnce.Add(id);
        return true;
    }

    private Subscription[] SnapshotBuffer(int count)
    {
        if (snapshots.Count == depth)
        {
            snapshots.Add(new Subscription[Math.Max(count, 8)]);
        }
        else if (snapshots[depth].Length < count)
        {
            snapshots[depth] = new Subscription[Math.Max(count, snapshots[depth].Length * 2)];
        }

        return snapshots[depth];
    }

    private readonly record struct Subscription(Delegate Handler, int Id, bool Once);

    /// <summary>The handlers of one event class, called through their own delegate type.</summary>
    private abstract class HandlerList
    {
        public List<Subscription> Items { get; } = new();

        public abstract void Invoke(Delegate handler, IGameEvent e);

        public int IndexOf(int id)
        {
            for (var i = 0; i < Items.Count; i++)
            {
                if (Items[i].Id == id)
                {
                    return i;
                }
            }

            return -1;
        }

        public void Remove(int id)
        {
            var index = IndexOf(id);
            if (index >= 0)
            {
                Items.RemoveAt(index);
            }
        }
    }

    private sealed class HandlerList<T> : HandlerList
        where T : IGameEvent
    {
        public override void Invoke(Delegate handler, IGameEvent e) => ((EventDelegate<T>)handler)((T)e);
    }
}
