/*
 * Wraps a Dictionary and reports its changes to observers. Add, Remove, Clear, AddRange and the
 * indexer change the inner dictionary first and announce afterwards, so a handler that reads it
 * sees the new state. Single additions and removals go through Announce, while replacements,
 * ranges and resets call AnnounceProperties and build their own record. A call that changes
 * nothing, such as clearing an empty dictionary or removing an absent key, announces nothing.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Veltro.DataBinding;

/// <summary>
/// A dictionary that announces additions, removals, replacements and resets. Each change first raises
/// "Count", "Item[]", "Keys" and "Values", then the structural change (when <see cref="IsNotifying"/>).
/// </summary>
public class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>,
    INotifyCollectionChanged, INotifyPropertyChanged
    where TKey : notnull
{
    public const string CountString = "Count";
    public const string IndexerName = "Item[]";
    public const string KeysName = "Keys";
    public const string ValuesName = "Values";

    private const string DuplicateKey = "An item with the same key has already been added.";

    private readonly Dictionary<TKey, TValue> dictionary = new();

    public virtual event CollectionChangedHandler? CollectionChanged;

    public virtual event PropertyChangedHandler? PropertyChanged;

    /// <summary>Gates the collection announcements only; the property announcements go out regardless.</summary>
    public bool IsNotifying { get; set; } = true;

    public virtual ICollection<TKey> Keys => dictionary.Keys;

    public virtual ICollection<TValue> Values => dictionary.Values;

    public virtual int Count => dictionary.Count;

    public virtual bool IsReadOnly => false;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => dictionary.Keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => dictionary.Values;

    /// <summary>
    /// Lets callers skip building a change record that nobody would receive.
    /// </summary>
    private bool WillNotify => IsNotifying && CollectionChanged is not null;

    public virtual TValue this[TKey key]
    {
        get => dictionary[key];
        set
        {
            if (key is null)
            {
                throw new ArgumentNullException(nameof(key));
            }

            // An absent key is an addition and a present one a replacement, so setting a missing
            // key does not throw as reading one does.
            if (!dictionary.TryGetValue(key, out var old))
            {
                dictionary.Add(key, value);
                Announce(NotifyCollectionChangedAction.Add, new KeyValuePair<TKey, TValue>(key, value));
                return;
            }

            // An equal value is neither stored nor announced. With "a" at 1, setting 1 is silent,
            // while setting 2 raises the four properties and then a Replace with the new pair (a,
            // 2) and the old pair (a, 1).
            if (EqualityComparer<TValue>.Default.Equals(old, value))
            {
                return;
            }

            dictionary[key] = value;
            AnnounceProperties();
            if (WillNotify)
            {
                CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(
                    NotifyCollectionChangedAction.Replace,
                    new KeyValuePair<TKey, TValue>(key, value),
                    new KeyValuePair<TKey, TValue>(key, old)));
            }
        }
    }

    public virtual void Add(TKey key, TValue value)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key));
        }

        // TryAdd tests and inserts in one call; on a duplicate the old value stays and the throw
        // comes before any announcement.
        if (!dictionary.TryAdd(key, value))
        {
            throw new ArgumentException(DuplicateKey);
        }

        Announce(NotifyCollectionChangedAction.Add, new KeyValuePair<TKey, TValue>(key, value));
    }

    public virtual void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    /// <summary>Makes room for this many entries at once, so that adding them does not grow the table step by step.</summary>
    public void EnsureCapacity(int capacity) => dictionary.EnsureCapacity(capacity);

    /// <summary>Adds every pair, or none of them when one of the keys is present already.</summary>
    public void AddRange(IDictionary<TKey, TValue> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            return;
        }

        // The keys are checked before the first insertion, so a clash throws with the dictionary
        // unchanged and nothing announced.
        foreach (var key in items.Keys)
        {
            if (dictionary.ContainsKey(key))
            {
                throw new ArgumentException(DuplicateKey);
            }
        }

        // Pairs are collected so the whole range goes out as one Add: three pairs raise the
        // properties once and one record with three NewItems.
        var added = new List<object?>(items.Count);
        foreach (var pair in items)
        {
            dictionary.Add(pair.Key, pair.Value);
            added.Add(pair);
        }

        AnnounceProperties();
        if (WillNotify)
        {
            CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Add, added));
        }
    }

    public virtual bool Remove(TKey key)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key));
        }

        // The out value is kept because the removal record must carry the pair after the entry is
        // gone.
        if (!dictionary.Remove(key, out var value))
        {
            return false;
        }

        Announce(NotifyCollectionChangedAction.Remove, new KeyValuePair<TKey, TValue>(key, value));
        return true;
    }

    /// <summary>Removes the pair only when the key holds that very value, and announces it as any removal is.</summary>
    public virtual bool Remove(KeyValuePair<TKey, TValue> item)
    {
        // Dictionary offers removal by pair only through ICollection, hence the cast; values are
        // compared with the default equality comparer. With "a" at 1, removing (a, 2) returns
        // false and keeps the entry.
        if (!((ICollection<KeyValuePair<TKey, TValue>>)dictionary).Remove(item))
        {
            return false;
        }

        Announce(NotifyCollectionChangedAction.Remove, item);
        return true;
    }

    public virtual void Clear()
    {
        if (dictionary.Count == 0)
        {
            return;
        }

        dictionary.Clear();
        AnnounceProperties();
        if (WillNotify)
        {
            // Reset carries no items, so observers have to reread the dictionary.
            CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));
        }
    }

    public virtual bool ContainsKey(TKey key) => dictionary.ContainsKey(key);

    public virtual bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => dictionary.TryGetValue(key, out value);

    public virtual bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).Contains(item);

    public virtual void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)dictionary).CopyTo(array, arrayIndex);

    /// <summary>
    /// A foreach on this type gets the struct enumerator without boxing; the interface versions
    /// below box it.
    /// </summary>
    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => dictionary.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => dictionary.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => dictionary.GetEnumerator();

    private void Announce(NotifyCollectionChangedAction action, KeyValuePair<TKey, TValue> pair)
    {
        AnnounceProperties();
        if (WillNotify)
        {
            // The record's constructor puts the pair in NewItems for Add and in OldItems for
            // Remove; other actions would throw there.
            CollectionChanged?.Invoke(this, new NotifyCollectionChangedEventArgs(action, (object)pair));
        }
    }

    private void AnnounceProperties()
    {
        // Taken once, so handlers that subscribe or unsubscribe during the calls do not change who
        // gets the four names.
        var handler = PropertyChanged;
        if (handler is null)
        {
            return;
        }

        handler(this, CountString);
        handler(this, IndexerName);
        handler(this, KeysName);
        handler(this, ValuesName);
    }
}
