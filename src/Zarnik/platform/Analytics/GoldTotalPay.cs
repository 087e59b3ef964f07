namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>Usage event: gold was spent.</summary>
public struct GoldTotalPay
{
    public float gold;

    public GoldTotalPay(float gold)
    {
        this.gold = gold;
    }
}
