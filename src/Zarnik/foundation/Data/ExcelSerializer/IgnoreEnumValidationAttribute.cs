namespace Veltro.ExcelSerializer;

/// <summary>Values of the enumeration are not checked against its names when sheets are exported.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class IgnoreEnumValidationAttribute : Attribute
{
}
