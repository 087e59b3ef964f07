namespace Veltro.DataBinding;

/// <summary>A collection that announces additions, removals, replacements, moves and resets.</summary>
public interface INotifyCollectionChanged
{
    event CollectionChangedHandler? CollectionChanged;
}
