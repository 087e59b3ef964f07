namespace Engine.Tweening;

/// <summary>
/// A delayed call made once and started again each time it is needed. It times and fires exactly as
/// <see cref="Tween.DelayedCall"/> does, without a new sequence, item list and delegate per use.
/// Starting it while it runs starts it over.
/// </summary>
public sealed class RepeatableDelay : Tween
{
    public RepeatableDelay(Action callback)
    {
        OnComplete(callback);
        SetIdle();
    }

    /// <summary>Calls the callback once after <paramref name="seconds"/>, cancelling a wait under way.</summary>
    public RepeatableDelay Start(float seconds)
    {
        Rewind(seconds);
        return this;
    }

    protected override void ApplyAt(float time, float progress, int loop)
    {
    }
}
