namespace Veltro.ExcelSerializer;

/// <summary>Column caption of a record field in the authoring sheet; not read at run time.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class DisplayNameAttribute : Attribute
{
    public DisplayNameAttribute(string displayName) => DisplayName = displayName;

    public string DisplayName { get; }
}
