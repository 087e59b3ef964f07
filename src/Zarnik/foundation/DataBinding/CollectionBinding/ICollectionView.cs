namespace Veltro.DataBinding;

/// <summary>Filters and sorts the views of a bound collection on behalf of a view model.</summary>
public interface ICollectionView
{
    event Action? ViewChanged;

    /// <summary>The number of views left visible by the last filter pass.</summary>
    int Count { get; }

    Predicate<object>? Filter { get; set; }

    Comparison<object>? Sort { get; set; }

    void Refresh();
}
