namespace Veltro.ExcelSerializer;

/// <summary>Names the type that post-processes an exported sheet; not read at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ExcelPostProcessorAttribute : Attribute
{
    public ExcelPostProcessorAttribute(Type targetType) => TargetType = targetType;

    public Type TargetType { get; }
}
