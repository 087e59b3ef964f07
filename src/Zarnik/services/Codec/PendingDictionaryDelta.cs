namespace Veltro.Zarnik.Services.Codec;

/// <summary>A dictionary delta that has been read and checked but not yet applied to its target.</summary>
public readonly struct PendingDictionaryDelta<TKey, TValue>
    where TKey : notnull
    where TValue : class, IMessage, IMarkable, new()
{
    private readonly DictionaryDelta<TKey, TValue> delta;
    private readonly IDictionary<TKey, TValue> target;

    internal PendingDictionaryDelta(DictionaryDelta<TKey, TValue> delta, IDictionary<TKey, TValue> target)
    {
        this.delta = delta;
        this.target = target;
    }

    /// <summary>Applies the delta; the buffer's read position ends after it.</summary>
    public void Apply(BitBuffer buffer) => delta.Apply(buffer, target);
}
