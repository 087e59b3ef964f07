namespace Veltro.DataBinding;

/// <summary>An item that learns its position after the collection view sorts.</summary>
public interface ICollectionViewItem
{
    int Index { get; set; }
}
