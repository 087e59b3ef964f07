/*
 * Checks what ObservableDictionary announces, and in which order, for changes, for operations
 * without effect and for refused input. Changes and Silent feed operations to two theories, which
 * run them on the dictionary from Make and record the events. Four property names come first and
 * the collection record last, the reverse of ObservableList, which raises its record before Count.
 */
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Collections;

public sealed class ObservableDictionaryTests
{
    /// <summary>
    /// Compared in sequence, so the order is part of the rule; "collection" is the test's own mark
    /// for the CollectionChanged event.
    /// </summary>
    private static readonly string[] Announced = ["Count", "Item[]", "Keys", "Values", "collection"];

    /// <summary>
    /// Lists the operation, then the expected action and the new and old values, where null means
    /// that side of the record is absent. The start is a = 1 and b = 2, so setting a to 7 gives a
    /// Replace with new 7 and old 1. AddRange puts both pairs into one record.
    /// </summary>
    public static TheoryData<string, Action<ObservableDictionary<string, int>>, NotifyCollectionChangedAction, int[]?, int[]?> Changes => new()
    {
        { "Add", d => d.Add("c", 3), NotifyCollectionChangedAction.Add, [3], null },
        { "SetNew", d => d["c"] = 3, NotifyCollectionChangedAction.Add, [3], null },
        { "SetOther", d => d["a"] = 7, NotifyCollectionChangedAction.Replace, [7], [1] },
        { "Remove", d => d.Remove("b"), NotifyCollectionChangedAction.Remove, null, [2] },
        { "RemovePair", d => ((ICollection<KeyValuePair<string, int>>)d).Remove(new("b", 2)), NotifyCollectionChangedAction.Remove, null, [2] },
        { "Clear", d => d.Clear(), NotifyCollectionChangedAction.Reset, null, null },
        { "AddRange", d => d.AddRange(new Dictionary<string, int> { ["x"] = 8, ["y"] = 9 }), NotifyCollectionChangedAction.Add, [8, 9], null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChangeAnnouncesFourPropertiesThenItsRecord(
        string name, Action<ObservableDictionary<string, int>> change, NotifyCollectionChangedAction action, int[]? newValues, int[]? oldValues)
    {
        var dictionary = Make();
        var log = new List<string>();
        NotifyCollectionChangedEventArgs? record = null;
        // Both handlers write to the same log, which is what makes the order between the two
        // events visible.
        dictionary.PropertyChanged += (_, property) => log.Add(property!);
        dictionary.CollectionChanged += (_, e) =>
        {
            record = e;
            log.Add("collection");
        };

        change(dictionary);

        Assert.True(log.SequenceEqual(Announced), name);
        Assert.Equal(action, record!.Action);
        Assert.Equal(newValues, record.NewItems?.Cast<KeyValuePair<string, int>>().Select(p => p.Value).ToArray());
        Assert.Equal(oldValues, record.OldItems?.Cast<KeyValuePair<string, int>>().Select(p => p.Value).ToArray());
    }

    /// <summary>
    /// Operations that leave the contents as they are: an equal value, a missing key, a pair whose
    /// value does not match, an empty range, and Clear on an empty dictionary.
    /// </summary>
    public static TheoryData<string, Action<ObservableDictionary<string, int>>> Silent => new()
    {
        { "SetSame", d => d["a"] = 1 },
        { "RemoveMissing", d => d.Remove("zz") },
        { "RemovePairOfAnotherValue", d => ((ICollection<KeyValuePair<string, int>>)d).Remove(new("a", 99)) },
        { "AddRangeEmpty", d => d.AddRange(new Dictionary<string, int>()) },
        { "ClearEmpty", d => { d.IsNotifying = false; d.Clear(); d.IsNotifying = true; d.Clear(); } },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void SilentOperationsAnnounceNothing(string name, Action<ObservableDictionary<string, int>> change)
    {
        var dictionary = Make();
        var calls = 0;
        // Runs once before the handlers are attached, so that the clear case has really emptied
        // the dictionary by the time calls are counted.
        change(dictionary);
        dictionary.PropertyChanged += (_, _) => calls++;
        dictionary.CollectionChanged += (_, _) => calls++;

        // Run once more with listeners attached (the clear case already emptied the dictionary).
        change(dictionary);

        Assert.True(calls == 0, name);
    }

    /// <summary>
    /// Removing a pair compares the value too: a stays while it holds 1 and 99 is asked for, and
    /// goes once 1 is given.
    /// </summary>
    [Fact]
    public void RemovingAPairLeavesTheKeyWhenItHoldsAnotherValue()
    {
        var dictionary = Make();
        Assert.False(((ICollection<KeyValuePair<string, int>>)dictionary).Remove(new("a", 99)));
        Assert.Equal(1, dictionary["a"]);
        Assert.True(((ICollection<KeyValuePair<string, int>>)dictionary).Remove(new("a", 1)));
        Assert.False(dictionary.ContainsKey("a"));
    }

    /// <summary>
    /// The range lists a new key ahead of the duplicate b, so a count of 2 shows that a refused
    /// range leaves nothing half added.
    /// </summary>
    [Fact]
    public void AddRangeWithADuplicateAddsNothing()
    {
        var dictionary = Make();
        var error = Assert.Throws<ArgumentException>(() =>
            dictionary.AddRange(new Dictionary<string, int> { ["new"] = 5, ["b"] = 6 }));

        Assert.Equal("An item with the same key has already been added.", error.Message);
        Assert.Equal(2, dictionary.Count);
        Assert.False(dictionary.ContainsKey("new"));
    }

    [Fact]
    public void DuplicateAndNullKeysAreRefused()
    {
        var dictionary = Make();
        // Assert.Throws demands the exact type, so a duplicate must give a plain ArgumentException
        // and a null key the derived ArgumentNullException.
        Assert.Throws<ArgumentException>(() => dictionary.Add("a", 5));
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dictionary.Add(null!, 1)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dictionary[null!] = 1).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dictionary.Remove(null!)).ParamName);
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => dictionary.AddRange(null!)).ParamName);
    }

    /// <summary>
    /// IsNotifying holds back only CollectionChanged; listeners to the properties still hear of the
    /// change.
    /// </summary>
    [Fact]
    public void NotNotifyingStillRaisesTheFourProperties()
    {
        var dictionary = Make();
        dictionary.IsNotifying = false;
        var properties = new List<string?>();
        var collection = 0;
        dictionary.PropertyChanged += (_, p) => properties.Add(p);
        dictionary.CollectionChanged += (_, _) => collection++;

        dictionary["a"] = 5;

        Assert.Equal(["Count", "Item[]", "Keys", "Values"], properties);
        Assert.Equal(0, collection);
    }

    /// <summary>
    /// Filled before a test attaches handlers, so these first two entries are not counted as
    /// changes.
    /// </summary>
    private static ObservableDictionary<string, int> Make() => new() { ["a"] = 1, ["b"] = 2 };
}
