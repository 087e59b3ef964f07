/*
 * Wraps a List and reports its changes to observers. Mutating methods change the inner list first
 * and then announce, mostly through AnnounceOne or AnnounceMany, which raise CollectionChanged if
 * someone listens and then PropertyChanged. The non-generic IList members convert their arguments
 * and forward to the typed ones, so their changes are announced in the same way. Records carry no
 * positions, so Insert and Add look alike to a handler.
 */
using System.Collections;

namespace Veltro.DataBinding;

/// <summary>
/// A list that announces each change: first the structural change (when <see cref="IsNotifying"/>), then "Count".
/// </summary>
public class ObservableList<T> : IList<T>, IList, IReadOnlyList<T>, INotifyCollectionChanged, INotifyPropertyChanged
{
    public const string CountString = "Count";

    private readonly List<T> list = new();

    public ObservableList()
    {
    }

    public ObservableList(IEnumerable<T> items)
    {
        // The items are copied into the inner list, with no announcement since nobody can have
        // subscribed yet.
        list.AddRange(items);
    }

    public virtual event CollectionChangedHandler? CollectionChanged;

    public virtual event PropertyChangedHandler? PropertyChanged;

    /// <summary>Gates the collection announcements only; "Count" is raised regardless.</summary>
    public bool IsNotifying { get; set; } = true;

    public virtual int Count => list.Count;

    public virtual bool IsReadOnly => false;

    public virtual bool IsFixedSize => false;

    public virtual bool IsSynchronized => false;

    public virtual object SyncRoot => ((ICollection)list).SyncRoot;

    public virtual T this[int index]
    {
        get => list[index];
        set
        {
            // Read first, because the Replace record needs the old item; a bad index also throws
            // here before anything changes.
            var old = list[index];
            list[index] = value;
            if (WillNotify)
            {
                Announce(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Replace, value, old));
            }

            AnnounceCount();
        }
    }

    object? IList.this[int index]
    {
        get => this[index];
        set => this[index] = (T)value!;
    }

    private bool WillNotify => IsNotifying && CollectionChanged is not null;

    public virtual void Add(T item)
    {
        list.Add(item);
        AnnounceOne(NotifyCollectionChangedAction.Add, item);
    }

    public void AddRange(IEnumerable<T> items)
    {
        // Copied once, so a lazy sequence is enumerated a single time and the record holds the
        // very items that were added.
        var added = new List<T>(items);
        list.AddRange(added);
        AnnounceMany(NotifyCollectionChangedAction.Add, added);
    }

    public virtual void Insert(int index, T item)
    {
        list.Insert(index, item);
        AnnounceOne(NotifyCollectionChangedAction.Add, item);
    }

    /// <summary>Removes the first equal item; the removal is announced even when nothing was removed.</summary>
    public virtual bool Remove(T item)
    {
        var removed = list.Remove(item);
        AnnounceOne(NotifyCollectionChangedAction.Remove, item);
        return removed;
    }

    public virtual void RemoveAt(int index)
    {
        var item = list[index];
        list.RemoveAt(index);
        AnnounceOne(NotifyCollectionChangedAction.Remove, item);
    }

    public void RemoveRange(int index, int count)
    {
        // The range is copied before it is removed: with [a, b, c, d], index 1 and count 2, the
        // record carries [b, c] and [a, d] stays. An invalid range throws here, with the list
        // untouched.
        var removed = list.GetRange(index, count);
        list.RemoveRange(index, count);
        AnnounceMany(NotifyCollectionChangedAction.Remove, removed);
    }

    public virtual void Clear()
    {
        list.Clear();
        NotifyCollectionReset();
    }

    public void Sort()
    {
        // List.Sort is not stable, so items that compare equal may change their relative order.
        list.Sort();
        NotifyCollectionMove();
    }

    public void Sort(Comparison<T> comparison)
    {
        list.Sort(comparison);
        NotifyCollectionMove();
    }

    public void Sort(IComparer<T>? comparer)
    {
        list.Sort(comparer);
        NotifyCollectionMove();
    }

    /// <summary>Announces a reordering; the record carries the whole list rather than one entry per move.</summary>
    public void NotifyCollectionMove() => AnnounceMany(NotifyCollectionChangedAction.Move, list);

    /// <summary>
    /// Public, so code that changed the list with IsNotifying off can turn it on again and tell
    /// observers to reread.
    /// </summary>
    public void NotifyCollectionReset()
    {
        if (WillNotify)
        {
            Announce(new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Reset));
        }

        AnnounceCount();
    }

    public virtual bool Contains(T item) => list.Contains(item);

    public virtual int IndexOf(T item) => list.IndexOf(item);

    public virtual void CopyTo(T[] array, int arrayIndex) => list.CopyTo(array, arrayIndex);

    public List<T> GetRange(int index, int count) => list.GetRange(index, count);

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    int IList.Add(object? value)
    {
        Add((T)value!);
        // The item was appended, so its index is the last one.
        return Count - 1;
    }

    bool IList.Contains(object? value) => IsCompatible(value) && Contains((T)value!);

    int IList.IndexOf(object? value) => IsCompatible(value) ? IndexOf((T)value!) : -1;

    void IList.Insert(int index, object? value) => Insert(index, (T)value!);

    /// <summary>
    /// A value that cannot be a T is not in the list, so the call ends without an announcement.
    /// </summary>
    void IList.Remove(object? value)
    {
        if (IsCompatible(value))
        {
            Remove((T)value!);
        }
    }

    void ICollection.CopyTo(Array array, int index)
    {
        // Exact type only: a covariant array (strings seen as objects) must go through the checked copy.
        if (array is T[] typed && array.GetType() == typeof(T[]))
        {
            list.CopyTo(typed, index);
            return;
        }

        var elementType = array.GetType().GetElementType();
        // Only one-dimensional arrays pass whose reference element type is assignable to or from
        // T: strings may go to object[], and objects to string[] subject to the check per item,
        // but int[] is refused.
        if (array.Rank != 1 || elementType is null || elementType.IsValueType || typeof(T).IsValueType ||
            !(elementType.IsAssignableFrom(typeof(T)) || typeof(T).IsAssignableFrom(elementType)))
        {
            throw new ArgumentException("Invalid array type");
        }

        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // Nulls fit a reference array. A mismatch throws midway, leaving the earlier items
            // already written.
            if (item is not null && !elementType.IsInstanceOfType(item))
            {
                throw new ArrayTypeMismatchException();
            }

            array.SetValue(item, index + i);
        }
    }

    /// <summary>
    /// Null counts as a T only if T can hold it: yes for string and int?, no for int.
    /// </summary>
    private static bool IsCompatible(object? value) => value is T || (value is null && default(T) is null);

    private void AnnounceOne(NotifyCollectionChangedAction action, T item)
    {
        // The record is made only when someone listens, so unobserved lists change without allocating.
        if (WillNotify)
        {
            Announce(new NotifyCollectionChangedEventArgs(action, (object?)item));
        }

        AnnounceCount();
    }

    private void AnnounceMany(NotifyCollectionChangedAction action, IList items)
    {
        if (WillNotify)
        {
            // For Move, items is the live inner list, so a record kept by a handler shows later
            // changes too.
            Announce(new NotifyCollectionChangedEventArgs(action, items));
        }

        AnnounceCount();
    }

    private void Announce(NotifyCollectionChangedEventArgs e) => CollectionChanged?.Invoke(this, e);

    private void AnnounceCount() => PropertyChanged?.Invoke(this, CountString);
}
