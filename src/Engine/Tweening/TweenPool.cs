namespace Engine.Tweening;

/// <summary>
/// Tweens made once and started again: <see cref="Idle"/> hands out one that is not running, making another
/// only while all are, so overlapping uses still run side by side as new tweens would. One is made up front.
/// </summary>
public sealed class TweenPool<T>
    where T : Tween, new()
{
    private readonly List<T> tweens = [new T()];

    public T Idle()
    {
        foreach (var tween in tweens)
        {
            if (!tween.IsActive)
            {
                return tween;
            }
        }

        var made = new T();
        tweens.Add(made);
        return made;
    }
}
