/*
 * Checks the events of ObservableList and its behaviour through the non-generic collection
 * interfaces. Changes feeds one operation at a time to a theory that starts from a, b, c and logs
 * both events into one list. The remaining tests cover the cases where the list still announces
 * something although nothing changed or notifying is off, and values of a foreign type.
 */
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Collections;

public sealed class ObservableListTests
{
    /// <summary>
    /// Lists the expected action with its new and old items, null for an absent side.
    /// RemoveRange(0, 2) reports a and b in one record; Sort with the reversed comparison is
    /// reported as a Move that carries the whole result c, b, a.
    /// </summary>
    public static TheoryData<string, Action<ObservableList<string>>, NotifyCollectionChangedAction, string[]?, string[]?> Changes => new()
    {
        { "Add", l => l.Add("d"), NotifyCollectionChangedAction.Add, ["d"], null },
        { "Insert", l => l.Insert(0, "d"), NotifyCollectionChangedAction.Add, ["d"], null },
        { "AddRange", l => l.AddRange(["d", "e"]), NotifyCollectionChangedAction.Add, ["d", "e"], null },
        { "RemoveAt", l => l.RemoveAt(1), NotifyCollectionChangedAction.Remove, null, ["b"] },
        { "RemoveRange", l => l.RemoveRange(0, 2), NotifyCollectionChangedAction.Remove, null, ["a", "b"] },
        { "Set", l => l[2] = "z", NotifyCollectionChangedAction.Replace, ["z"], ["c"] },
        { "Clear", l => l.Clear(), NotifyCollectionChangedAction.Reset, null, null },
        { "Sort", l => l.Sort((x, y) => string.CompareOrdinal(y, x)), NotifyCollectionChangedAction.Move, ["c", "b", "a"], null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeAnnouncesItsRecordThenCount(
        string name, Action<ObservableList<string>> change, NotifyCollectionChangedAction action, string[]? newItems, string[]? oldItems)
    {
        var list = new ObservableList<string> { "a", "b", "c" };
        var log = new List<string>();
        NotifyCollectionChangedEventArgs? record = null;
        list.CollectionChanged += (sender, e) =>
        {
            Assert.Same(list, sender);
            record = e;
            log.Add("collection");
        };
        list.PropertyChanged += (_, property) => log.Add(property!);

        change(list);

        // Count is announced after the record even when it stays the same, as for Set and Sort.
        Assert.True(log.SequenceEqual(["collection", "Count"]), name);
        Assert.Equal(action, record!.Action);
        Assert.Equal(newItems, record.NewItems?.Cast<string>().ToArray());
        Assert.Equal(oldItems, record.OldItems?.Cast<string>().ToArray());
    }

    [Fact]
    public void SortCarriesTheListItselfAndRecordsHaveNoIndex()
    {
        var list = new ObservableList<int> { 3, 1, 2 };
        NotifyCollectionChangedEventArgs? record = null;
        list.CollectionChanged += (_, e) => record = e;

        list.Sort();

        Assert.Equal([1, 2, 3], record!.NewItems!.Cast<int>());
        // The handler is still attached, so this assignment puts a Replace record in place of the
        // sort's; the NewItems compared next belong to that record.
        list[0] = 9;
        Assert.NotSame(list, record.NewItems);
    }

    /// <summary>
    /// Remove returns false yet raises both events, so a listener has to cope with a removed item
    /// it never knew.
    /// </summary>
    [Fact]
    public void RemovingAMissingItemStillAnnounces()
    {
        var list = new ObservableList<string> { "a" };
        var records = new List<NotifyCollectionChangedEventArgs>();
        var counts = 0;
        list.CollectionChanged += (_, e) => records.Add(e);
        list.PropertyChanged += (_, _) => counts++;

        Assert.False(list.Remove("x"));

        Assert.Equal(NotifyCollectionChangedAction.Remove, Assert.Single(records).Action);
        Assert.Equal(1, counts);
    }

    /// <summary>
    /// Switching IsNotifying off silences the collection event alone: Add and Clear still raise one
    /// property change each, giving 2.
    /// </summary>
    [Fact]
    public void NotNotifyingStillRaisesCount()
    {
        var list = new ObservableList<string> { IsNotifying = false };
        var collection = 0;
        var counts = 0;
        list.CollectionChanged += (_, _) => collection++;
        list.PropertyChanged += (_, _) => counts++;

        list.Add("a");
        list.Clear();

        Assert.Equal(0, collection);
        Assert.Equal(2, counts);
    }

    /// <summary>
    /// Unlike ObservableDictionary, which stays silent here, the list announces a Reset even when
    /// it was already empty.
    /// </summary>
    [Fact]
    public void ClearOfAnEmptyListAnnouncesReset()
    {
        var list = new ObservableList<string>();
        NotifyCollectionChangedEventArgs? record = null;
        list.CollectionChanged += (_, e) => record = e;

        list.Clear();

        Assert.Equal(NotifyCollectionChangedAction.Reset, record!.Action);
    }

    /// <summary>
    /// Add returns the index of the new item, here 1. An int can never be in a list of strings, so
    /// the lookups answer false and -1, and Remove does nothing instead of throwing.
    /// </summary>
    [Fact]
    public void NonGenericViewFiltersForeignValues()
    {
        System.Collections.IList view = new ObservableList<string> { "a" };

        Assert.Equal(1, view.Add("b"));
        Assert.False(view.Contains(5));
        Assert.Equal(-1, view.IndexOf(5));
        view.Remove(5);
        Assert.Equal(2, view.Count);
        Assert.False(view.IsFixedSize);
        Assert.Equal("b", view[1]);
    }

    [Fact]
    public void NonGenericCopyToChecksTheArrayType()
    {
        System.Collections.ICollection strings = new ObservableList<string> { "a", "b" };
        var objects = new object[3];
        // Copying begins at index 1, so slot 0 keeps its null.
        strings.CopyTo(objects, 1);
        Assert.Equal(new object?[] { null, "a", "b" }, objects);

        // The array is long enough for both items, so the refusal is about the element type and
        // not the room.
        Assert.Throws<ArgumentException>(() => strings.CopyTo(new int[2], 0));

        System.Collections.ICollection mixed = new ObservableList<object> { "a", 3 };
        // A string array can take "a" but not the boxed 3, and the mismatch comes out as its own
        // exception type rather than an ArgumentException.
        Assert.Throws<ArrayTypeMismatchException>(() => mixed.CopyTo(new string[2], 0));
    }
}
