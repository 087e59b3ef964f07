using System.Numerics;
using System.Runtime.InteropServices;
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

    // Lays the colliders out in order of lowest x (the list keeps last step's order, so an insertion sort finds it
    // nearly sorted) with their bounds packed tight, so the sweep reads a few bytes per candidate. Each collider is
    // read once, in the list's order; its volume stays where it was read (by its place before the sort) and only
    // the packed bounds are laid out anew.
    private void Snapshot()
    {
        var n = colliders.Count;
        if (boxes.Length < n)
        {
            var size = Math.Max(n, boxes.Length * 2);
            boxes = new SweepBox[size];
            staged = new SweepBox[size];
            shapes = new WorldShape[size];
            swept = new Collider[size];
            keys = new float[size];
            order = new int[size];
        }

        // Spans of the reference arrays: a store into one needs no check of the element's type, which would read
        // the collider's type from memory again on every store.
        var all = CollectionsMarshal.AsSpan(colliders);
        var kept = swept.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            var c = all[i];
            kept[i] = c;
            ref readonly var s = ref c.Shape;
            shapes[i] = s;
            keys[i] = s.Min.X;
            order[i] = i;
            ref var b = ref staged[i];
            b.Min = s.Min;
            b.Max = s.Max;
            b.Owner = c.OwnerIdIn(this);
            b.Layer = c.SceneObject.Layer;
            b.Trigger = c.IsTrigger;
            b.Controller = c is CharacterController;
        }

        for (var i = 1; i < n; i++)
        {
            var item = order[i];
            var key = keys[item];
            var j = i - 1;
            while (j >= 0 && keys[order[j]] > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        for (var i = 0; i < n; i++)
        {
            var from = order[i];
            boxes[i] = staged[from];
            if (from != i)
            {
                var c = kept[from];
                all[i] = c;
                c.SortIndex = i;
            }
        }

        kept.Clear();
    }

    private void DetectContacts()
    {
        Snapshot();
        stamp++;
        events.Clear();
        var count = colliders.Count;
        if (BuildBands(count))
        {
            SweepBands(count);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                SweepFrom(i, count);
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

    // Every collider after this one in x order whose bounds reach it, tried in that order.
    private void SweepFrom(int i, int count)
    {
        ref readonly var ea = ref boxes[i];
        var limit = ea.Max.X + ContactMargin;

        // Bounds apart by more than the widest margin cannot overlap; the exact test decides the rest.
        var low = ea.Min - new Vector3(ContactMargin);
        var high = ea.Max + new Vector3(ContactMargin);
        for (var j = i + 1; j < count; j++)
        {
            ref readonly var eb = ref boxes[j];
            if (eb.Min.X > limit)
            {
                break;
            }

            if (eb.Max.Y >= low.Y && eb.Min.Y <= high.Y && eb.Max.Z >= low.Z && eb.Min.Z <= high.Z)
            {
                Touch(i, j);
            }
        }
    }

    /// <summary>
    /// Splits the world into bands along z and files each collider under the bands its bounds (with the margin)
    /// reach, in x order; colliders over many bands are kept apart as wide. False when a sweep of the whole list
    /// is as good or when a bound is not a number (the order by x may then not hold).
    /// </summary>
    private bool BuildBands(int count)
    {
        if (count < MinBandedColliders)
        {
            return false;
        }

        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref boxes[i];
            if (!float.IsFinite(e.Min.X + e.Min.Y + e.Min.Z + e.Max.X + e.Max.Y + e.Max.Z))
            {
                return false;
            }

            lo = MathF.Min(lo, e.Min.Z);
            hi = MathF.Max(hi, e.Max.Z);
        }

        var span = hi - lo;
        if (!(span > 0f) || !float.IsFinite(span))
        {
            return false;
        }

        // Bands about twice a typical collider deep: a collider then sits in one or two of them.
        var cap = span / 16f;
        var depth = 0f;
        for (var i = 0; i < count; i++)
        {
            depth += MathF.Min(boxes[i].Max.Z - boxes[i].Min.Z, cap);
        }

        bandCount = Math.Clamp((int)(span / MathF.Max(2f * depth / count, span / MaxBands)) + 1, 1, Math.Min(MaxBands, count));
        bandScale = bandCount / span;
        bandLow = lo;
        if (firstBand.Length < count)
        {
            // Sized for the most the colliders can need, so that bands that come and go allocate nothing.
            firstBand = new int[boxes.Length];
            lastBand = new int[boxes.Length];
            bandStart = new int[Math.Min(MaxBands, boxes.Length) + 1];
            bandCursor = new int[bandStart.Length];
            bandItems = new int[boxes.Length * WideBands];
        }

        Array.Clear(bandStart, 0, bandCount + 1);
        wide.Clear();
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref boxes[i];
            var first = BandOf(e.Min.Z - ContactMargin);
            var last = BandOf(e.Max.Z + ContactMargin);
            if (last - first >= WideBands)
            {
                wide.Add(i);
                first = 0;
                last = -1;
            }

            firstBand[i] = first;
            lastBand[i] = last;
            for (var band = first; band <= last; band++)
            {
                bandStart[band + 1]++;
            }
        }

        for (var band = 0; band < bandCount; band++)
        {
            bandStart[band + 1] += bandStart[band];
        }

        Array.Copy(bandStart, bandCursor, bandCount);
        for (var i = 0; i < count; i++)
        {
            for (var band = firstBand[i]; band <= lastBand[i]; band++)
            {
                bandItems[bandCursor[band]++] = i;
            }
        }

        Array.Copy(bandStart, bandCursor, bandCount);
        return true;
    }

    /// <summary>
    /// Adds the colliders of an x-ordered list that start within the limit and overlap the box in y and z;
    /// 1 when it added any.
    /// </summary>
    private int AddNear(ReadOnlySpan<int> items, float limit, Vector3 low, Vector3 high)
    {
        var before = candidates.Count;
        foreach (var j in items)
        {
            ref readonly var eb = ref boxes[j];
            if (eb.Min.X > limit)
            {
                break;
            }

            if (eb.Max.Y >= low.Y && eb.Min.Y <= high.Y && eb.Max.Z >= low.Z && eb.Min.Z <= high.Z)
            {
                candidates.Add(j);
            }
        }

        return candidates.Count > before ? 1 : 0;
    }

    private int BandOf(float z) => Math.Clamp((int)MathF.Floor((z - bandLow) * bandScale), 0, bandCount - 1);

    /// <summary>
    /// The sweep of every collider against those after it in x order that share a band with it or are wide:
    /// the same pairs in the same order as a sweep of the whole list.
    /// </summary>
    private void SweepBands(int count)
    {
        var nextWide = 0;
        for (var i = 0; i < count; i++)
        {
            if (nextWide < wide.Count && wide[nextWide] == i)
            {
                nextWide++;
                SweepFrom(i, count);
                continue;
            }

            ref readonly var ea = ref boxes[i];
            var limit = ea.Max.X + ContactMargin;
            var low = ea.Min - new Vector3(ContactMargin);
            var high = ea.Max + new Vector3(ContactMargin);
            candidates.Clear();
            var lists = 0;
            for (var band = firstBand[i]; band <= lastBand[i]; band++)
            {
                // The band's cursor stands on this collider: all before it in the band came earlier in x order.
                var from = ++bandCursor[band];
                lists += AddNear(bandItems.AsSpan(from, bandStart[band + 1] - from), limit, low, high);
            }

            lists += AddNear(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(wide)[nextWide..], limit, low, high);
            var found = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(candidates);
            if (lists > 1)
            {
                found.Sort();
            }

            var last = -1;
            foreach (var j in found)
            {
                if (j != last)
                {
                    Touch(i, j);
                    last = j;
                }
            }
        }
    }

    // The exact test of two colliders whose bounds come near, and the pair's enter or stay.
    private void Touch(int i, int j)
    {
        ref readonly var ea = ref boxes[i];
        ref readonly var eb = ref boxes[j];
        var aOwner = ea.Owner;
        var bOwner = eb.Owner;
        if ((aOwner == 0 && bOwner == 0) || (aOwner != 0 && aOwner == bOwner))
        {
            return;
        }

        var trigger = ea.Trigger || eb.Trigger;
        if ((!trigger && (ea.Controller || eb.Controller)) || !LayersCollide(ea.Layer, eb.Layer) ||
            !ShapeGeometry.Overlap(shapes[order[i]], shapes[order[j]], trigger ? 0f : ContactMargin))
        {
            return;
        }

        var a = colliders[i];
        var b = colliders[j];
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

    private static int SerialOf(Collider c) => c.Serial;

    /// <summary>The touching solid and trigger pairs after the last step.</summary>
    internal (int Solid, int Trigger) PairCounts()
    {
        var trigger = 0;
        foreach (var pair in pairs.Values)
        {
            trigger += pair.Trigger ? 1 : 0;
        }

        return (pairs.Count - trigger, trigger);
    }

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
        var rb = self.AttachedIn(this);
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
        if (note.Version != target.ComponentVersion || note.Generation != generation)
        {
            note = (target.ComponentVersion, generation, false, false);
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

    // A pair key holds two collider ids, both small and close together: the default hash of a long folds its
    // halves together, so neighbours' pairs collide by the thousand. This one mixes all the bits.
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
    }

    private struct SweepBox
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Owner;
        public int Layer;
        public bool Trigger;
        public bool Controller;
    }
}
