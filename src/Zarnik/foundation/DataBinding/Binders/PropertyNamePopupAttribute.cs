namespace Veltro.DataBinding;

/// <summary>Marks a path field for layout tools, which offer the property names of a source; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PropertyNamePopupAttribute : Attribute
{
    public PropertyNamePopupAttribute(string propertyName = "") => PropertyName = propertyName;

    public string PropertyName { get; }
}
