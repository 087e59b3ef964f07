namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: gold was added.</summary>
public struct GoldTotalGain
{
    public float gold;

    public GoldTotalGain(float gold)
    {
        this.gold = gold;
    }
}
