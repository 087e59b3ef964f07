/*
 * Connects an indexable list to an IDynamicViewFactory, which decides the visible indices and
 * makes, takes back and lays out the views. Bind takes the source itself as the list, or reads it
 * from a property when a path is given, then fills the window. Scrolling comes in through
 * UpdateItems, which changes only the rows that enter or leave, while list changes and a replaced
 * list rebuild the whole window. The factory reads Count and BindingDictionary back from here, so
 * itemsSource must be set before it is asked for indices.
 */
using System.Collections;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Binds an indexable list to a virtualised view: one item view per visible index, each bound to the row at
/// that index. Any change of the list rebuilds the visible window from the list as it is now.
/// </summary>
public sealed class ListDynamicBinding : IBinding
{
    private readonly string? sourcePath;
    private readonly IDynamicViewFactory factory;
    /// <summary>
    /// Scratch list for UpdateItems, which empties it again after use.
    /// </summary>
    private readonly List<int> pendingList = new();
    /// <summary>
    /// Keyed by row index, not by item, so a list that holds the same object twice gets a view for
    /// each visible row.
    /// </summary>
    private readonly Dictionary<int, Item> bindingDictionary = new();
    private readonly CollectionChangedHandler collectionHandler;
    private readonly PropertyChangedHandler propertyHandler;
    private object? source;
    private IList? itemsSource;
    /// <summary>
    /// Records that propertyHandler is attached to the source, which happens only when a path is
    /// given; without one the source is itself the list.
    /// </summary>
    private bool sourceSubscribed;

    public ListDynamicBinding(string? sourcePath, IDynamicViewFactory factory)
    {
        // An empty path is stored as null, so a null test alone tells the two modes apart.
        this.sourcePath = string.IsNullOrEmpty(sourcePath) ? null : sourcePath;
        this.factory = factory;
        collectionHandler = OnCollectionChanged;
        propertyHandler = OnPropertyChanged;
    }

    public bool IsBound => itemsSource is not null;

    public int Count => itemsSource?.Count ?? 0;

    public IReadOnlyDictionary<int, Item> BindingDictionary => bindingDictionary;

    public bool BindToProperty => sourcePath is not null;

    public IList? ItemsSource => itemsSource;

    public override string ToString() => $"ListDynamicBinding ({GetHashCode():X8})";

    public void Bind(object source)
    {
        if (IsBound)
        {
            Unbind();
        }

        var value = sourcePath is null ? source : ReadList(source);
        if (value is not IList list)
        {
            Log.Error($"Source {value} is not IList object.", factory as Component);
            return;
        }

        // Set before CreateItems, because the factory works out the window from Count and
        // CreateItem reads its row from this field.
        itemsSource = list;
        this.source = source;
        if (list is INotifyCollectionChanged changes)
        {
            changes.CollectionChanged += collectionHandler;
        }

        if (sourcePath is not null && source is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged += propertyHandler;
            sourceSubscribed = true;
        }

        RemoveAll();
        CreateItems();
        factory.RefreshView();
    }

    /// <summary>
    /// Detaches both handlers and gives the views back while the fields still hold the list and
    /// source, then clears them. Does nothing when not bound, so repeated calls are harmless.
    /// </summary>
    public void Unbind()
    {
        if (itemsSource is null)
        {
            return;
        }

        if (itemsSource is INotifyCollectionChanged changes)
        {
            changes.CollectionChanged -= collectionHandler;
        }

        if (sourceSubscribed && source is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged -= propertyHandler;
        }

        sourceSubscribed = false;
        RemoveAll();
        factory.RefreshView();
        itemsSource = null;
        source = null;
    }

    /// <summary>Brings the item views in line with the visible window; rows still in sight keep their views.</summary>
    public void UpdateItems()
    {
        if (itemsSource is null)
        {
            return;
        }

        // When the window moves from 2 to 5 to 3 to 6, row 2 is released, row 6 is created, and
        // rows 3 to 5 are not touched. Kept rows are not bound again, which is right only while
        // the list is unchanged; list changes therefore go through RemoveAll and CreateItems. The
        // caller lays the views out afterwards with RefreshView.
        var window = factory.GetDynamicList();
        foreach (var index in bindingDictionary.Keys)
        {
            if (!window.Contains(index))
            {
                pendingList.Add(index);
            }
        }

        // Indices were collected first so the dictionary is not changed while its keys are
        // enumerated. Releasing comes before creating, so a factory that keeps views can reuse the
        // ones just freed.
        foreach (var index in pendingList)
        {
            RemoveItem(bindingDictionary[index]);
            bindingDictionary.Remove(index);
        }

        pendingList.Clear();
        foreach (var index in window)
        {
            if (!bindingDictionary.ContainsKey(index))
            {
                bindingDictionary[index] = CreateItem(index);
            }
        }
    }

    private object? ReadList(object owner)
    {
        // The whole path is looked up as one property name on the source itself; nested paths are
        // not followed.
        var property = PropertyLookup.Find(owner.GetType(), sourcePath!);
        if (property is null)
        {
            Log.Error($"Invalid source path {sourcePath}", factory as Component);
            return null;
        }

        return property.GetValue(owner);
    }

    private void CreateItems()
    {
        foreach (var index in factory.GetDynamicList())
        {
            bindingDictionary[index] = CreateItem(index);
        }
    }

    /// <summary>
    /// The caller stores the result in bindingDictionary. The index must be below Count, or reading
    /// the row throws.
    /// </summary>
    private Item CreateItem(int index)
    {
        var view = factory.CreateViewItem();
        var context = view.GetComponent<IDataContext>();
        var row = itemsSource![index];
        if (context is not null)
        {
            context.Source = row;
        }

        return new Item(view, index);
    }

    private void RemoveItem(Item item)
    {
        // Clearing the source first keeps a view that waits for reuse from staying bound to its
        // old row.
        var context = item.View.GetComponent<IDataContext>();
        if (context is not null)
        {
            context.Source = null;
        }

        factory.ReleaseViewItem(item.View);
    }

    private void RemoveAll()
    {
        foreach (var item in bindingDictionary.Values)
        {
            RemoveItem(item);
        }

        bindingDictionary.Clear();
    }

    private void OnCollectionChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
            case NotifyCollectionChangedAction.Remove:
            case NotifyCollectionChangedAction.Replace:
            case NotifyCollectionChangedAction.Move:
            case NotifyCollectionChangedAction.Reset:
                // Each kind of change may shift rows under their indices: after an insert at 0,
                // index 2 holds what was at index 1. Views keyed by index would then show the
                // wrong rows, so all are released and the window is filled again.
                RemoveAll();
                CreateItems();
                factory.RefreshView();
                break;
            default:
                throw new ArgumentException("Unhandled action " + e.Action);
        }
    }

    private void OnPropertyChanged(object sender, string? name)
    {
        if (sourcePath is null)
        {
            Log.Warning("Invalid event handler", factory as Component);
            return;
        }

        if (!ReferenceEquals(sender, source))
        {
            Log.Warning($"Invalid sender {sender}:{sender?.GetHashCode()}", factory as Component);
            return;
        }

        if (name != sourcePath)
        {
            return;
        }

        var value = ReadList(source!);
        if (ReferenceEquals(value, itemsSource))
        {
            return;
        }

        // Detached while itemsSource still refers to the old list; once the field is replaced,
        // that list could no longer be reached from here.
        if (itemsSource is INotifyCollectionChanged old)
        {
            old.CollectionChanged -= collectionHandler;
        }

        // The old rows go before the new value is checked, so no view of the old list remains even
        // when the value is not a list.
        RemoveAll();
        factory.RefreshView();
        if (value is not IList list)
        {
            // Nothing to show until the property holds a list again; the window stays empty.
            Log.Warning($"Source {value} is not IList object.", factory as Component);
            itemsSource = null;
            if (sourceSubscribed && source is INotifyPropertyChanged notifier)
            {
                notifier.PropertyChanged -= propertyHandler;
            }

            sourceSubscribed = false;
            source = null;
            return;
        }

        itemsSource = list;
        if (list is INotifyCollectionChanged changes)
        {
            changes.CollectionChanged += collectionHandler;
        }

        // Runs after itemsSource holds the new list, so both the window and the rows come from it.
        CreateItems();
        factory.RefreshView();
    }

    /// <summary>A visible row: its view and its index.</summary>
    public readonly record struct Item(SceneObject View, int Index);
}
