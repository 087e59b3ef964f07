namespace Veltro.Zarnik.Platform.Android;

/// <summary>An ad the simulated second network delivered: the unit it was loaded for, ready to show once.</summary>
public sealed class SimSecondAd
{
    public SimSecondAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }
}
