using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>A countdown kept by value; the owner advances it once per frame.</summary>
public struct Timer
{
    private float elapsed;
    private float duration;
    private bool ignoreTimeScale;

    public Timer(float duration, bool ignoreScale = false)
    {
        elapsed = 0f;
        this.duration = duration;
        ignoreTimeScale = ignoreScale;
    }

    public readonly float Elapsed => elapsed;

    /// <summary>Writing the duration keeps the time already counted.</summary>
    public float Duration
    {
        readonly get => duration;
        set => duration = value;
    }

    public readonly bool IgnoreTimeScale => ignoreTimeScale;

    /// <summary>Negative once the timer has run past its duration.</summary>
    public readonly float RemainTime => duration - elapsed;

    /// <summary>Elapsed share of the duration, 0 to 1; a timer without duration counts as ended.</summary>
    public readonly float NormalizedTime => duration > 0f ? MathUtil.Clamp01(elapsed / duration) : 1f;

    public readonly bool IsEnd => elapsed >= duration;

    /// <summary>Advances by this frame's time, unscaled when the timer ignores the time scale.</summary>
    public void Tick() => elapsed += ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;

    public void Tick(float deltaTime) => elapsed += deltaTime;

    public void IncreaseTimer(float time) => elapsed += time;

    public void Reset() => elapsed = 0f;

    public readonly bool Exceed(float time) => elapsed >= time;

    public readonly bool NormalizedExceed(float time) => NormalizedTime > time;
}
