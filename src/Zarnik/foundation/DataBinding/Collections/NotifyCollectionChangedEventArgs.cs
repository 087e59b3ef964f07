/*
 * Describes one collection change as an action plus the lists of items that came in and went out.
 * Each constructor accepts only the actions whose lists it can fill and throws ArgumentException
 * otherwise: Add and Move fill NewItems, Remove fills OldItems, Replace fills both and Reset
 * neither. The properties have no setters, so a handler cannot assign other lists to the record.
 */
using System.Collections;

namespace Veltro.DataBinding;

/// <summary>
/// One collection change. It carries no index: a consumer that needs positions looks them up in the collection.
/// </summary>
public sealed class NotifyCollectionChangedEventArgs
{
    public NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction action)
    {
        if (action != NotifyCollectionChangedAction.Reset)
        {
            throw new ArgumentException("Only support Reset");
        }

        Action = action;
    }

    /// <summary>
    /// A single item is wrapped in a one-element list, so handlers loop over NewItems or OldItems
    /// the same way for one item or many.
    /// </summary>
    public NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction action, object? changedItem)
    {
        switch (action)
        {
            case NotifyCollectionChangedAction.Add:
                NewItems = new List<object?>(1) { changedItem };
                break;
            case NotifyCollectionChangedAction.Remove:
                OldItems = new List<object?>(1) { changedItem };
                break;
            default:
                throw new ArgumentException("Unhandled action " + action);
        }

        Action = action;
    }

    /// <summary>A change of several items; the list is kept as given, not copied.</summary>
    public NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction action, IList changedItems)
    {
        switch (action)
        {
            case NotifyCollectionChangedAction.Add:
            // A move leaves OldItems null; NewItems holds the reordered items.
            case NotifyCollectionChangedAction.Move:
                NewItems = changedItems;
                break;
            case NotifyCollectionChangedAction.Remove:
                OldItems = changedItems;
                break;
            default:
                throw new ArgumentException("Unhandled action " + action);
        }

        Action = action;
    }

    public NotifyCollectionChangedEventArgs(NotifyCollectionChangedAction action, object? newItem, object? oldItem)
    {
        if (action != NotifyCollectionChangedAction.Replace)
        {
            throw new ArgumentException("Only support Replace action");
        }

        Action = action;
        // Replacing 3 with 5 gives NewItems [5] and OldItems [3].
        NewItems = new List<object?>(1) { newItem };
        OldItems = new List<object?>(1) { oldItem };
    }

    public NotifyCollectionChangedAction Action { get; }

    public IList? NewItems { get; }

    public IList? OldItems { get; }
}
