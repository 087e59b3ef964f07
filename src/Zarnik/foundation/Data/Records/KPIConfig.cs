namespace Veltro.Zarnik;

/// <summary>How a measured value is combined and when a target counts as reached.</summary>
public sealed class KPIConfig
{
    public KPIType Type;

    public KPIValueOperation Operation;

    public KPICompleteFunction Function;

    public KPICategory Category;

    public KPIType RelatedType;

    public string Description = string.Empty;
}
