namespace Veltro.ExcelSerializer;

/// <summary>The field is not exported to the authoring sheet.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ExcelIgnoreAttribute : Attribute
{
}
