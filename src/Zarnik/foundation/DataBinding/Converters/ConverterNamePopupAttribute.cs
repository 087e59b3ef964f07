namespace Veltro.DataBinding;

/// <summary>Marks a converter-name field for layout tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ConverterNamePopupAttribute : Attribute
{
}
