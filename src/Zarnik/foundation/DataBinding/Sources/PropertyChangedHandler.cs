namespace Veltro.DataBinding;

/// <summary>A property-change handler; a null name means every property may have changed.</summary>
public delegate void PropertyChangedHandler(object sender, string? propertyName);
