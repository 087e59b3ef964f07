namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. <see cref="Append(Tween)"/> and the interval place
/// items after everything so far; <see cref="Join"/> starts with the last appended item;
/// <see cref="Insert"/> places at a time. Callbacks fire once per loop when the timeline passes them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastAppendStart;
    private float lastTime = -1f;
    private int lastLoop;

    private Sequence()
    {
    }

    /// <summary>Creates an empty sequence, which starts playing on the next frame.</summary>
    public static Sequence Create()
    {
        var sequence = new Sequence();
        TweenRunner.Add(sequence);
        return sequence;
    }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendStart = Duration;
        items.Add(new Item(Duration, tween, null));
        Duration += tween.TotalDuration + tween.Delay;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add(new Item(lastAppendStart, tween, null));
        Duration = MathF.Max(Duration, lastAppendStart + tween.TotalDuration + tween.Delay);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Adopt(tween);
        items.Add(new Item(time, tween, null));
        Duration = MathF.Max(Duration, time + tween.TotalDuration + tween.Delay);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        items.Add(new Item(Duration, null, callback));
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        items.Add(new Item(time, null, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    protected override void ApplyAt(float time, float progress, int loop)
    {
        var local = Duration <= 0f ? 0f : progress * Duration;
        if (loop != lastLoop)
        {
            // A new loop: callbacks may fire again, from the loop's start.
            lastLoop = loop;
            lastTime = -1f;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                if (local >= item.Start && tween.IsActive)
                {
                    tween.GoTo(local - item.Start - tween.Delay);
                }
            }
            else if (item.Start > lastTime && item.Start <= local)
            {
                item.Callback!.Invoke();
                if (!IsActive)
                {
                    return;
                }
            }
        }

        lastTime = local;
    }

    private void Adopt(Tween tween)
    {
        tween.InSequence = true;
        TweenRunner.Remove(tween);
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
