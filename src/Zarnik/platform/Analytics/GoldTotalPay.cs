namespace Veltro.Platform;

/// <summary>Usage event: gold was spent.</summary>
public struct GoldTotalPay
{
    public float gold;

    public GoldTotalPay(float gold)
    {
        this.gold = gold;
    }
}
