namespace Veltro.DataBinding;

/// <summary>A collection-change handler: the collection and what changed in it.</summary>
public delegate void CollectionChangedHandler(object sender, NotifyCollectionChangedEventArgs e);
