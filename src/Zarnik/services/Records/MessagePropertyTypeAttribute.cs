namespace Veltro.Zarnik.Services.Records;

/// <summary>Names the wire type of a message field whose declared type differs from it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class MessagePropertyTypeAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
