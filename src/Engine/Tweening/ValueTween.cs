/*
 * Blends from a start value captured at first play to a fixed end, writing each eased result
 * through the setter.
 */
namespace Engine.Tweening;

/// <summary>Tweens a value read through a getter and written through a setter.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        Duration = MathF.Max(0f, duration);
    }

    protected override void CaptureStart() => start = getter();

    /// <summary>
    /// Back and elastic curves can pass lerp a factor outside 0 to 1, so the value may overshoot.
    /// </summary>
    protected override void ApplyAt(float time, float progress, int loop) => setter(lerp(start, end, Eased(progress)));
}
