namespace Engine.Tweening;

/// <summary>Steps every top-level tween once per frame, after the updates and routines.</summary>
public static class TweenRunner
{
    private static readonly List<Tween> Active = new();
    private static readonly List<Tween> Added = new();

    /// <summary>Number of running top-level tweens.</summary>
    public static int Count => Active.Count + Added.Count;

    /// <summary>Kills every tween whose id equals <paramref name="id"/>.</summary>
    public static int KillById(object id, bool complete = false)
    {
        var killed = 0;
        foreach (var list in new[] { Active, Added })
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (Equals(list[i].Id, id) && list[i].IsActive)
                {
                    list[i].Kill(complete);
                    killed++;
                }
            }
        }

        return killed;
    }

    public static void KillAll()
    {
        foreach (var t in Active)
        {
            t.Kill();
        }

        foreach (var t in Added)
        {
            t.Kill();
        }

        Active.Clear();
        Added.Clear();
    }

    internal static void Add(Tween tween) => Added.Add(tween);

    internal static void Remove(Tween tween)
    {
        Added.Remove(tween);
        Active.Remove(tween);
    }

    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        // Tweens created this frame begin on the next one, with a full frame's time.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (!t.IsActive)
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

        Active.RemoveAll(static t => !t.IsActive);
        foreach (var t in Added)
        {
            if (t.IsActive && !t.InSequence)
            {
                Active.Add(t);
            }
        }

        Added.Clear();
    }

    internal static void Reset()
    {
        Active.Clear();
        Added.Clear();
    }
}
