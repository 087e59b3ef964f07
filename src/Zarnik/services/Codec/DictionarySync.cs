/*
 * Lends a thread the lists for merging sorted snapshot and live entries; callers pair Rent with
 * Return in a finally block.
 */
namespace Veltro.Zarnik.Services.Codec;

/// <summary>Reusable scratch lists of one dictionary difference, so that steady pushes allocate nothing.</summary>
internal sealed class DictionarySync<TKey, TValue>
    where TKey : notnull
{
    [ThreadStatic]
    private static DictionarySync<TKey, TValue>? cached;

    public readonly List<KeyValuePair<TKey, TValue>> SnapshotPairs = new();
    public readonly List<KeyValuePair<TKey, TValue>> LivePairs = new();
    /// <summary>
    /// A key whose value became another instance is listed here and in Added.
    /// </summary>
    public readonly List<TKey> Removed = new();
    public readonly List<KeyValuePair<TKey, TValue>> Added = new();
    public readonly List<KeyValuePair<TKey, TValue>> Changed = new();

    public static DictionarySync<TKey, TValue> Rent()
    {
        var sync = cached ?? new DictionarySync<TKey, TValue>();
        // Emptying the slot gives a nested Rent its own lists.
        cached = null;
        return sync;
    }

    public static void Return(DictionarySync<TKey, TValue> sync)
    {
        // Clear keeps the capacity but lets go of the messages.
        sync.SnapshotPairs.Clear();
        sync.LivePairs.Clear();
        sync.Removed.Clear();
        sync.Added.Clear();
        sync.Changed.Clear();
        cached = sync;
    }
}
