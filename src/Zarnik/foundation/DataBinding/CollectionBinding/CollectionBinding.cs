/*
 * Turns the items of a bound collection into views made by an IViewFactory and keeps the two in
 * step. Bind finds the owner object from the path, reads the collection property from it,
 * subscribes to both where they announce changes, and creates the views through AddItems; Unbind
 * undoes this. Later changes arrive through OnCollectionChanged, and a replaced collection through
 * OnPropertyChanged. These paths share bindingDictionary, which the optional CollectionView reads
 * as well, so a completed change ends with a Refresh that applies the filter and sort again.
 */
using System.Collections;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Keeps one item view per distinct item of a bound collection: each view's data context gets its item as
/// source. Follows the collection's announced changes and the owner's replacement of the collection.
/// </summary>
public sealed class CollectionBinding : IBinding
{
    private readonly string sourcePath = string.Empty;
    private readonly string sourcePropertyName = string.Empty;
    private readonly IViewFactory? factory;
    /// <summary>
    /// Keys are compared by reference, so two equal but separate objects get a view each, while the
    /// same object listed twice shares one view.
    /// </summary>
    private readonly Dictionary<object, SceneObject> bindingDictionary = new(ReferenceEqualityComparer.Instance);
    private readonly CollectionChangedHandler collectionHandler;
    private readonly PropertyChangedHandler propertyHandler;
    /// <summary>
    /// Null until the first repeated item turns up; while it is null, each view stands for exactly
    /// one occurrence of its item.
    /// </summary>
    private Dictionary<SceneObject, int>? viewReferenceCountDictionary;
    private CollectionView? collectionView;
    private object? source;
    private IEnumerable? itemsSource;

    /// <summary>
    /// With a missing factory or path the constructor logs and leaves the factory field null, and
    /// Bind then returns without binding.
    /// </summary>
    public CollectionBinding(string sourcePath, IViewFactory? factory)
    {
        collectionHandler = OnCollectionChanged;
        propertyHandler = OnPropertyChanged;
        if (factory is null)
        {
            Log.Error("factory is null");
            return;
        }

        if (string.IsNullOrEmpty(sourcePath))
        {
            Log.Error("sourcePath is null", factory as Component);
            return;
        }

        this.factory = factory;
        this.sourcePath = sourcePath;
        sourcePropertyName = BindingUtility.GetPropertyName(sourcePath);
    }

    public bool IsBound => itemsSource is not null;

    /// <summary>Item → view.</summary>
    public IReadOnlyDictionary<object, SceneObject> BindingDictionary => bindingDictionary;

    public ICollectionView? CollectionView => collectionView;

    public IEnumerable? ItemsSource => itemsSource;

    public override string ToString() => $"CollectionBinding ({GetHashCode():X8})";

    /// <summary>
    /// The view gets the live dictionary, not a copy, so its Refresh sees the current items without
    /// being told what changed. Repeated calls return the same view.
    /// </summary>
    public ICollectionView CreateCollectionView() => collectionView ??= new CollectionView(bindingDictionary);

    public void Bind(object source)
    {
        if (source is null)
        {
            Log.Error("source is null", factory as Component);
            return;
        }

        if (IsBound)
        {
            Unbind();
        }

        if (factory is null)
        {
            return;
        }

        // The owner, not the object passed to Bind, is what gets read and watched. It is kept in
        // the source field, where Unbind and OnPropertyChanged need it.
        var owner = BindingUtility.GetBindingObject(source, sourcePath);
        if (owner is null)
        {
            Log.Error("bindingSource is null", factory as Component);
            return;
        }

        var value = ReadCollection(owner);
        if (value is null)
        {
            Log.Error("Binding failed, collectionObject is null", factory as Component);
            return;
        }

        if (value is not IEnumerable collection)
        {
            Log.Error($"Binding failed, collection source is not IEnumerable object. source={source}, sourcePath={sourcePath}, collectionSource={value.GetType()}", factory as Component);
            return;
        }

        // Fields and subscriptions are set only after every check has passed, so a failed Bind
        // leaves the binding unbound with no handler attached.
        itemsSource = collection;
        this.source = owner;
        if (collection is INotifyCollectionChanged changes)
        {
            changes.CollectionChanged += collectionHandler;
        }

        if (owner is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged += propertyHandler;
        }

        AddItems(collection);
        collectionView?.Refresh();
    }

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

        if (source is INotifyPropertyChanged notifier)
        {
            notifier.PropertyChanged -= propertyHandler;
        }

        ClearItems();
        // Refreshing after the views are gone brings the collection view's Count down to 0 and
        // raises its ViewChanged event.
        collectionView?.Refresh();
        itemsSource = null;
        source = null;
    }

    /// <summary>
    /// Returns null both for a missing property, which is logged here, and for a property that
    /// holds null; the callers treat the two alike.
    /// </summary>
    private object? ReadCollection(object owner)
    {
        var property = PropertyLookup.Find(owner.GetType(), sourcePropertyName);
        if (property is null)
        {
            Log.Error($"Invalid source path {sourcePath}", factory as Component);
            return null;
        }

        return property.GetValue(owner);
    }

    private void AddItems(IEnumerable items)
    {
        foreach (var item in items)
        {
            if (item is null)
            {
                continue;
            }

            if (bindingDictionary.TryGetValue(item, out var existing))
            {
                // The first repeat creates the counts, starting each existing view at 1. For a, b,
                // a: the second a finds its view, the counts become a=1 and b=1, and the increment
                // makes a=2. Removing one a leaves its view at 1; removing the other brings it to
                // 0 and releases it.
                if (viewReferenceCountDictionary is null)
                {
                    viewReferenceCountDictionary = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
                    foreach (var view in bindingDictionary.Values)
                    {
                        viewReferenceCountDictionary[view] = 1;
                    }
                }

                viewReferenceCountDictionary[existing]++;
                continue;
            }

            var created = factory!.CreateViewItem();
            var context = created.GetComponent<IDataContext>();
            if (context is not null)
            {
                context.Source = item;
            }

            bindingDictionary[item] = created;
            // Once counts exist, each new view needs an entry too, or the increment above would
            // throw on its first repeat and RemoveItems would not find it.
            if (viewReferenceCountDictionary is not null)
            {
                viewReferenceCountDictionary[created] = 1;
            }
        }
    }

    private void RemoveItems(IEnumerable items)
    {
        foreach (var item in items)
        {
            if (item is null || !bindingDictionary.TryGetValue(item, out var view))
            {
                Log.Error($"Unknown item {item}", factory as Component);
                continue;
            }

            // Without counts no item has been repeated, so a single removal is enough to release
            // the view.
            if (viewReferenceCountDictionary is null)
            {
                Release(item, view);
                continue;
            }

            if (!viewReferenceCountDictionary.TryGetValue(view, out var count))
            {
                Log.Error($"Unknown view {view}", factory as Component);
                continue;
            }

            count--;
            viewReferenceCountDictionary[view] = count;
            if (count < 1)
            {
                Release(item, view);
            }
        }
    }

    private void Release(object item, SceneObject view)
    {
        // The context drops its item before the factory takes the view back, so a view kept for
        // reuse does not go on holding an item that has left the collection.
        var context = view.GetComponent<IDataContext>();
        if (context is not null)
        {
            context.Source = null;
        }

        factory!.ReleaseViewItem(view);
        bindingDictionary.Remove(item);
        viewReferenceCountDictionary?.Remove(view);
    }

    /// <summary>
    /// Releases each view once, whatever its count. The loop runs over a copy because Release
    /// removes entries from the dictionary.
    /// </summary>
    private void ClearItems()
    {
        foreach (var (item, view) in bindingDictionary.ToArray())
        {
            Release(item, view);
        }

        bindingDictionary.Clear();
        viewReferenceCountDictionary?.Clear();
    }

    /// <summary>
    /// Gives the views the order of the items passed in, starting at the lowest sibling index any
    /// view has now. With a header at 0 and views at 1 to 3, the first item goes to 1, the next to
    /// 2 and the last to 3. With no views, position stays at int.MaxValue and nothing moves.
    /// </summary>
    private void ResetViewOrder(IEnumerable items)
    {
        // Views take consecutive places from the first of them, so children that are not views stay put.
        var position = int.MaxValue;
        foreach (var view in bindingDictionary.Values)
        {
            position = Math.Min(position, view.Transform.SiblingIndex);
        }

        if (position == int.MaxValue)
        {
            return;
        }

        foreach (var item in items)
        {
            if (item is null || !bindingDictionary.TryGetValue(item, out var view))
            {
                Log.Error($"Unknown item {item}", factory as Component);
                continue;
            }

            view.Transform.SiblingIndex = position++;
        }
    }

    private void OnCollectionChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
                // New views are created in the order they are announced, which suits an append.
                // Inserting c into a, b to give a, c, b leaves b as the last entry, not c, so the
                // check below has the whole order set again.
                AddItems(e.NewItems ?? Array.Empty<object>());
                // The change record has no index: an insert before the end is put in place by the list's order.
                if (itemsSource is IList list && e.NewItems is { Count: > 0 } added && !ReferenceEquals(list[^1], added[^1]))
                {
                    ResetViewOrder(list);
                }

                break;
            case NotifyCollectionChangedAction.Remove:
                RemoveItems(e.OldItems ?? Array.Empty<object>());
                break;
            case NotifyCollectionChangedAction.Replace:
                // The views of the new items are made after the old ones are released and do not
                // take over their places, so the order is set again from the full collection.
                RemoveItems(e.OldItems ?? Array.Empty<object>());
                AddItems(e.NewItems ?? Array.Empty<object>());
                ResetViewOrder(itemsSource!);
                break;
            case NotifyCollectionChangedAction.Move:
                ResetViewOrder(e.NewItems ?? Array.Empty<object>());
                break;
            case NotifyCollectionChangedAction.Reset:
                // A reset announces "start again": show what the collection holds now, which is
                // nothing after a clear, but everything after a reset of a list that still has items.
                ClearItems();
                AddItems(itemsSource!);
                break;
            default:
                throw new ArgumentException("Unhandled action " + e.Action);
        }

        collectionView?.Refresh();
    }

    private void OnPropertyChanged(object sender, string? name)
    {
        if (!ReferenceEquals(sender, source))
        {
            Log.Warning($"Invalid sender {sender}:{sender?.GetHashCode()}", factory as Component);
            return;
        }

        // A null name counts as a change of any property, so the collection is read again in that
        // case too.
        if (name is not null && name != sourcePropertyName)
        {
            return;
        }

        var value = ReadCollection(source!);
        // A null or non-enumerable value is logged and ends the update here, with the current
        // items and subscriptions kept.
        if (value is null)
        {
            Log.Error("OnPropertyChanged failed, collectionObject is null", factory as Component);
            return;
        }

        if (value is not IEnumerable collection)
        {
            Log.Error("OnPropertyChanged failed, collectionObject is not IEnumerable", factory as Component);
            return;
        }

        // The same instance needs a rebuild only if it cannot announce its own changes; otherwise
        // OnCollectionChanged has already handled them.
        if (ReferenceEquals(collection, itemsSource))
        {
            if (collection is not INotifyCollectionChanged)
            {
                ClearItems();
                AddItems(collection);
            }
        }
        else
        {
            // The old collection must lose its handler before itemsSource is overwritten, since
            // that field is the reference used to detach it.
            if (itemsSource is INotifyCollectionChanged old)
            {
                old.CollectionChanged -= collectionHandler;
            }

            ClearItems();
            itemsSource = collection;
            if (collection is INotifyCollectionChanged changes)
            {
                changes.CollectionChanged += collectionHandler;
            }

            AddItems(collection);
        }

        collectionView?.Refresh();
    }
}
