/*
 * Checks which actions each constructor of the collection change record accepts, and where the
 * items end up. Refused supplies the invalid combinations to one theory; a separate test covers
 * the valid ones.
 */
using Veltro.DataBinding;
using Xunit;

namespace Zarnik.Tests.Foundation.DataBinding.Collections;

public sealed class NotifyCollectionChangedEventArgsTests
{
    /// <summary>
    /// Holds factories rather than records, so the constructor throws inside the assertion and not
    /// while the data is being built. The casts to object select the single-item constructor.
    /// </summary>
    public static TheoryData<Func<NotifyCollectionChangedEventArgs>, string> Refused => new()
    {
        { () => new(NotifyCollectionChangedAction.Add), "Only support Reset" },
        { () => new(NotifyCollectionChangedAction.Move, (object)"x"), "Unhandled action Move" },
        { () => new(NotifyCollectionChangedAction.Replace, (object)"x"), "Unhandled action Replace" },
        { () => new(NotifyCollectionChangedAction.Reset, new List<string>()), "Unhandled action Reset" },
        { () => new(NotifyCollectionChangedAction.Add, "a", "b"), "Only support Replace action" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnsupportedCombinationsAreRefused(Func<NotifyCollectionChangedEventArgs> make, string message)
    {
        // Compares the whole message; a parameter name passed to ArgumentException would be
        // appended to it and fail the test.
        Assert.Equal(message, Assert.Throws<ArgumentException>(make).Message);
    }

    [Fact]
    public void ItemListsAreKeptOrWrapped()
    {
        var items = new List<string> { "a", "b" };
        // A list is kept by reference, not copied, so later changes to it show in the record. Move
        // fills NewItems and Remove fills OldItems.
        Assert.Same(items, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Move, items).NewItems);
        Assert.Same(items, new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, items).OldItems);

        // A single item is wrapped in a list of one, and the unused side stays null rather than
        // empty.
        var removed = new NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction.Remove, (object)"x");
        Assert.Null(removed.NewItems);
        Assert.Equal(["x"], removed.OldItems!.Cast<string>());
    }
}
