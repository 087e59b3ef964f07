using System.Reflection;

namespace Engine.Runtime;

/// <summary>
/// A host's per-frame callback lists: each enabled, started component that overrides a per-frame callback holds a
/// slot in that callback's list. A removal leaves a hole, filled in by <see cref="Compact"/> at the end of the frame.
/// </summary>
internal sealed class UpdateLists
{
    private readonly Dictionary<Type, Callbacks> callbackCache = new();
    private readonly List<Component?> updates = new();
    private readonly List<Component?> fixedUpdates = new();
    private readonly List<Component?> lateUpdates = new();
    private bool holes;

    private enum Phase
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    public int UpdateCount => updates.Count;

    /// <summary>Empties the lists; the callbacks known of each type are kept.</summary>
    public void Clear()
    {
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        holes = false;
    }

    public void RunUpdates() => RunList(updates, Phase.Update);

    public void RunFixedUpdates() => RunList(fixedUpdates, Phase.FixedUpdate);

    public void RunLateUpdates() => RunList(lateUpdates, Phase.LateUpdate);

    /// <summary>Gives a started component a slot in each list of a callback its type overrides.</summary>
    public void Add(Component c)
    {
        var callbacks = CallbacksOf(c.GetType());
        if ((callbacks & Callbacks.Update) != 0 && c.UpdateSlot < 0)
        {
            c.UpdateSlot = updates.Count;
            updates.Add(c);
        }

        if ((callbacks & Callbacks.FixedUpdate) != 0 && c.FixedSlot < 0)
        {
            c.FixedSlot = fixedUpdates.Count;
            fixedUpdates.Add(c);
        }

        if ((callbacks & Callbacks.LateUpdate) != 0 && c.LateSlot < 0)
        {
            c.LateSlot = lateUpdates.Count;
            lateUpdates.Add(c);
        }
    }

    /// <summary>Empties the component's slots, leaving holes.</summary>
    public void Remove(Component c)
    {
        // A component left over from before a reset holds slots of the cleared lists: it must neither index past
        // their end nor empty the slot of the component that holds it now.
        c.UpdateSlot = Vacate(updates, c.UpdateSlot, c);
        c.FixedSlot = Vacate(fixedUpdates, c.FixedSlot, c);
        c.LateSlot = Vacate(lateUpdates, c.LateSlot, c);
    }

    /// <summary>End of frame: fills in the holes, the slots moving with their components.</summary>
    public void Compact()
    {
        if (!holes)
        {
            return;
        }

        holes = false;
        CompactList(updates, static (c, i) => c.UpdateSlot = i);
        CompactList(fixedUpdates, static (c, i) => c.FixedSlot = i);
        CompactList(lateUpdates, static (c, i) => c.LateSlot = i);
    }

    /// <summary>Calls one per-frame callback on a list; entries added during the pass wait for the next one.</summary>
    private static void RunList(List<Component?> list, Phase phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsOn || c.PendingDestroy)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Update:
                        c.CallUpdate();
                        break;
                    case Phase.FixedUpdate:
                        c.CallFixedUpdate();
                        break;
                    default:
                        c.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    private int Vacate(List<Component?> list, int slot, Component c)
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], c))
        {
            list[slot] = null;
            holes = true;
        }

        return -1;
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null)
            {
                continue;
            }

            list[write] = c;
            setSlot(c, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private Callbacks CallbacksOf(Type type)
    {
        if (callbackCache.TryGetValue(type, out var known))
        {
            return known;
        }

        var result = Callbacks.None;
        if (Overrides(type, "OnUpdate"))
        {
            result |= Callbacks.Update;
        }

        if (Overrides(type, "OnFixedUpdate"))
        {
            result |= Callbacks.FixedUpdate;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            result |= Callbacks.LateUpdate;
        }

        callbackCache[type] = result;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
