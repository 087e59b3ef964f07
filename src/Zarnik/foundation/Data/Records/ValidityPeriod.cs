namespace Veltro.Zarnik;

/// <summary>A sale window.</summary>
public sealed class ValidityPeriod
{
    public DateTime StartDate;

    public DateTime EndDate;

    /// <summary>Both ends inclusive; a window whose end is not after its start never opens.</summary>
    public bool Contains(DateTime time) => EndDate > StartDate && time >= StartDate && time <= EndDate;
}
