using Engine.Runtime;

namespace Engine.Physics;

/// <summary>The engine's own overlap pass: contact and trigger pairs by enter, stay and exit, and their dispatch to components.</summary>
internal sealed partial class PhysicsWorld
{
    private static long RuntimeHelpersKey(Collider a, Collider b)
    {
        long ha = a.Id;
        long hb = b.Id;
        return ha < hb ? (ha << 32) | hb : (hb << 32) | ha;
    }

    private void Snapshot()
    {
        var n = colliders.Count;
        if (entries.Length < n)
        {
            entries = new Entry[Math.Max(n, entries.Length * 2)];
            order = new int[entries.Length];
        }

        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref var e = ref entries[i];
            e.Collider = c;
            e.Shape = c.Shape;
            e.Owner = c.OwnerId;
            e.Layer = c.SceneObject.Layer;
            e.Trigger = c.IsTrigger;
            e.Controller = c is CharacterController;
            order[i] = i;
        }

        // Insertion sort by lowest x: the list keeps last step's order, so it is nearly sorted already.
        for (var i = 1; i < n; i++)
        {
            var item = order[i];
            var key = entries[item].Shape.Min.X;
            var j = i - 1;
            while (j >= 0 && entries[order[j]].Shape.Min.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        for (var i = 0; i < n; i++)
        {
            var c = entries[order[i]].Collider;
            colliders[i] = c;
            c.SortIndex = i;
        }
    }

    private void DetectContacts()
    {
        Snapshot();
        stamp++;
        events.Clear();
        var count = colliders.Count;
        var list = entries;
        var sorted = order;
        for (var i = 0; i < count; i++)
        {
            ref readonly var ea = ref list[sorted[i]];
            var aOwner = ea.Owner;
            var limit = ea.Shape.Max.X + ContactMargin;
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var eb = ref list[sorted[j]];
                if (eb.Shape.Min.X > limit)
                {
                    break;
                }

                var bOwner = eb.Owner;
                if ((aOwner == 0 && bOwner == 0) || (aOwner != 0 && aOwner == bOwner))
                {
                    continue;
                }

                var trigger = ea.Trigger || eb.Trigger;
                if ((!trigger && (ea.Controller || eb.Controller)) || !LayersCollide(ea.Layer, eb.Layer) ||
                    !ShapeGeometry.Overlap(ea.Shape, eb.Shape, trigger ? 0f : ContactMargin))
                {
                    continue;
                }

                var a = ea.Collider;
                var b = eb.Collider;
                var key = RuntimeHelpersKey(a, b);
                ref var pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
                if (exists && pair.SerialA == pair.A.Serial && pair.SerialB == pair.B.Serial && pair.Trigger == trigger)
                {
                    pair.Stamp = stamp;
                    events.Add(new ContactEvent(pair.A, pair.B, Stay, trigger));
                }
                else
                {
                    pair = new Pair(a, b, a.Serial, b.Serial, trigger, stamp);
                    events.Add(new ContactEvent(a, b, Enter, trigger));
                }
            }
        }

        stale.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != stamp)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            // A side that was switched off or destroyed hears nothing more, as nothing touched it.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled && pair.SerialA == pair.A.Serial && pair.SerialB == pair.B.Serial)
            {
                events.Add(new ContactEvent(pair.A, pair.B, Exit, pair.Trigger));
            }
        }
    }

    private static int SerialOf(Collider c) => c.Serial;

    private void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.A, e.B, e.Kind, e.Trigger);
            Deliver(e.B, e.A, e.Kind, e.Trigger);
        }

        events.Clear();
    }

    private void Deliver(Collider self, Collider other, byte kind, bool trigger)
    {
        if (self.IsDestroyed || !self.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        DeliverTo(self.SceneObject, self, other, kind, trigger);
        var rb = self.AttachedRigidBody;
        if (rb is not null && rb.SceneObject != self.SceneObject)
        {
            DeliverTo(rb.SceneObject, self, other, kind, trigger);
        }
    }

    private void DeliverTo(SceneObject target, Collider self, Collider other, byte kind, bool trigger)
    {
        var list = target.Components;
        if (!HasHandler(target, list, trigger))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    if (c is ITriggerHandler t)
                    {
                        if (kind == Enter)
                        {
                            t.OnTriggerEnter(other);
                        }
                        else if (kind == Stay)
                        {
                            t.OnTriggerStay(other);
                        }
                        else
                        {
                            t.OnTriggerExit(other);
                        }
                    }
                }
                else if (c is ICollisionHandler h)
                {
                    collision.Collider = other;
                    collision.ThisCollider = self;

                    if (kind == Enter)
                    {
                        h.OnCollisionEnter(collision);
                    }
                    else if (kind == Stay)
                    {
                        h.OnCollisionStay(collision);
                    }
                    else
                    {
                        h.OnCollisionExit(collision);
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, c);
            }
        }
    }

    private bool HasHandler(SceneObject target, IReadOnlyList<Component> list, bool trigger)
    {
        var note = target.ContactHandlers;
        if (note.Count != list.Count || note.Generation != generation)
        {
            note = (list.Count, generation, false, false);
            for (var i = 0; i < list.Count; i++)
            {
                note.Trigger |= list[i] is ITriggerHandler;
                note.Collision |= list[i] is ICollisionHandler;
            }

            target.ContactHandlers = note;
        }

        return trigger ? note.Trigger : note.Collision;
    }

    private record struct Pair(Collider A, Collider B, int SerialA, int SerialB, bool Trigger, int Stamp);

    private readonly record struct ContactEvent(Collider A, Collider B, byte Kind, bool Trigger);

    private struct Entry
    {
        public Collider Collider;
        public WorldShape Shape;
        public int Owner;
        public int Layer;
        public bool Trigger;
        public bool Controller;
    }
}
