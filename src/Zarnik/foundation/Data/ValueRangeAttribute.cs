namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// The values a number field of a content table may hold, both ends included (a time span in seconds). On a field
/// holding a nested record with <see cref="Member"/> set, the range of that member of the nested record there; on a
/// field holding a list or a column, the range of its values.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = true)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The member of the nested record the range is for; null for the field itself.</summary>
    public string? Member { get; init; }
}
