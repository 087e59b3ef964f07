namespace Veltro.Zarnik.Services.Records;

/// <summary>Names a markable property; part of the message attributes, though no message uses it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class MarkablePropertyAttribute : Attribute
{
    public string? AttributeName { get; set; }
}
