namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// Key ordering and equality of the delta writers: ordinal for strings, so that the bytes never depend on the
/// machine's culture; the type's default otherwise.
/// </summary>
internal static class KeyOrder<TKey>
{
    public static readonly IComparer<TKey> Comparer = typeof(TKey) == typeof(string)
        ? (IComparer<TKey>)StringComparer.Ordinal
        : Comparer<TKey>.Default;

    /// <summary>Cached, so that sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<TKey> Comparison = Comparer.Compare;

    public static readonly IEqualityComparer<TKey> Equality = typeof(TKey) == typeof(string)
        ? (IEqualityComparer<TKey>)StringComparer.Ordinal
        : EqualityComparer<TKey>.Default;
}
