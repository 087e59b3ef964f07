using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>
/// A timed change stepped once per frame on scaled time (or unscaled, see <see cref="SetUnscaled"/>).
/// Create value tweens with the <c>To</c> factories and sequences with <see cref="Sequence.Create"/>.
/// Setters return the tween so calls chain.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private Action? onUpdate;
    private Action? onKill;
    private bool valuesCaptured;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }

    /// <summary>True when the tween runs on unscaled time (keeps going while the time scale is 0).</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>An optional key for <see cref="TweenRunner.KillById"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>Seconds played, delay excluded.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>True while owned by a sequence, which steps it.</summary>
    public bool InSequence { get; internal set; }

    /// <summary>Total length of all loops; infinity when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Bumped each time the runner takes the tween, so an entry left from an earlier start is skipped.</summary>
    internal int Generation { get; set; }

    private float DelayLeft { get; set; }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Start(new ValueTween<int>(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + ((b - a) * t))));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Start(new ValueTween<Quaternion>(getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t)));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new ValueTween<Color>(getter, setter, end, duration, static (a, b, t) => Color.Lerp(a, b, t)));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (a one-interval sequence).</summary>
    public static Sequence DelayedCall(float seconds, Action callback) =>
        Sequence.Create().AppendInterval(seconds).AppendCallback(callback);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopMode = mode;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        DelayLeft = Delay;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Jumps to the end (every remaining callback of a sequence fires) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (Loops < 0)
        {
            GoTo(Elapsed + Duration - (Elapsed % MathF.Max(Duration, 1e-6f)));
        }
        else
        {
            GoTo(TotalDuration);
        }

        Finish();
    }

    /// <summary>Advances by one frame's time; returns false once the tween is over.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (DelayLeft > 0f)
        {
            DelayLeft -= deltaTime;
            if (DelayLeft > 0f)
            {
                return true;
            }

            deltaTime = -DelayLeft;
            DelayLeft = 0f;
        }

        var target = Elapsed + deltaTime;
        GoTo(target);
        onUpdate?.Invoke();
        if (Loops >= 0 && target >= TotalDuration)
        {
            Finish();
            return false;
        }

        return IsActive;
    }

    /// <summary>Moves the tween to a time (delay excluded), applying its value.</summary>
    internal void GoTo(float time)
    {
        if (!valuesCaptured)
        {
            valuesCaptured = true;
            CaptureStart();
        }

        var total = TotalDuration;
        time = MathF.Max(0f, MathF.Min(time, total));
        Elapsed = time;
        float progress;
        var loop = 0;
        if (Duration <= 0f)
        {
            progress = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(time / Duration);
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
            }

            progress = MathF.Min(1f, (time - (loop * Duration)) / Duration);
        }

        if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }

        ApplyAt(time, progress, loop);
    }

    /// <summary>Reads start values; called once, when the tween first plays.</summary>
    protected virtual void CaptureStart()
    {
    }

    /// <summary>Applies the state at a time; <paramref name="progress"/> is the loop's linear progress.</summary>
    protected abstract void ApplyAt(float time, float progress, int loop);

    protected float Eased(float progress) => Easing.Evaluate(Ease, progress);

    /// <summary>Marks a tween made ahead of use as not running.</summary>
    protected void SetIdle() => IsActive = false;

    /// <summary>Plays the tween again from its start over <paramref name="duration"/> seconds, as a new one would.</summary>
    protected void Rewind(float duration)
    {
        Kill();
        Duration = MathF.Max(0f, duration);
        Elapsed = 0f;
        DelayLeft = Delay;
        valuesCaptured = false;
        IsPaused = false;
        IsComplete = false;
        IsActive = true;
        TweenRunner.Add(this);
    }

    private static Tween Start(Tween tween)
    {
        TweenRunner.Add(tween);
        return tween;
    }

    private void Finish()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
        onKill?.Invoke();
    }
}
