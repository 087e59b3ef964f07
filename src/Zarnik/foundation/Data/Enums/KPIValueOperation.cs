namespace Veltro.Zarnik;

/// <summary>How a reported value is combined with a mission's current value.</summary>
public enum KPIValueOperation
{
    Add = 0,
    Overwrite = 1,
    OverTop = 2,
    EqualOverwrite = 3,
}
