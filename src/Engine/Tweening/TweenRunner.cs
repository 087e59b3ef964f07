namespace Engine.Tweening;

/// <summary>Steps every top-level tween once per frame, after the updates and routines.</summary>
public static class TweenRunner
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Entry> Active = new();
        public readonly List<Entry> Added = new();
    }

    private static List<Entry> Active => S.Active;
    private static List<Entry> Added => S.Added;

    /// <summary>Number of running top-level tweens.</summary>
    public static int Count => Active.Count + Added.Count;

    /// <summary>Kills every tween whose id equals <paramref name="id"/>.</summary>
    public static int KillById(object id, bool complete = false)
    {
        return KillById(Active, id, complete) + KillById(Added, id, complete);
    }

    public static void KillAll()
    {
        foreach (var e in Active)
        {
            e.Tween.Kill();
        }

        foreach (var e in Added)
        {
            e.Tween.Kill();
        }

        Active.Clear();
        Added.Clear();
    }

    internal static void Add(Tween tween)
    {
        // A tween started again keeps no claim to its old place: it runs from the end of the list, as a new one would.
        tween.Generation++;
        Added.Add(new Entry(tween, tween.Generation));
    }

    internal static void Remove(Tween tween)
    {
        RemoveFrom(Added, tween);
        RemoveFrom(Active, tween);
    }

    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        // Tweens created this frame begin on the next one, with a full frame's time.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = Active[i];
            var t = entry.Tween;
            if (!entry.IsCurrent)
            {
                continue;
            }

            try
            {
                t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A failing callback or setter ends its own tween, not the frame.
                Runtime.Log.Exception(e);
                t.Kill();
            }
        }

        Active.RemoveAll(static e => !e.IsCurrent);
        foreach (var e in Added)
        {
            if (e.IsCurrent && !e.Tween.InSequence)
            {
                Active.Add(e);
            }
        }

        Added.Clear();
    }

    internal static void Reset()
    {
        Active.Clear();
        Added.Clear();
    }

    private static int KillById(List<Entry> list, object id, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i].Tween;
            if (Equals(t.Id, id) && list[i].IsCurrent)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static void RemoveFrom(List<Entry> list, Tween tween)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Tween, tween))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private readonly record struct Entry(Tween Tween, int Generation)
    {
        public bool IsCurrent => Tween.IsActive && Tween.Generation == Generation;
    }
}
