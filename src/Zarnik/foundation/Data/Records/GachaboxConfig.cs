/*
 * Sets the terms of one gacha box type: single and multiple prices, counts, a free interval and a
 * fixed reward.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class GachaboxConfig
{
    public GachaboxType Type;

    public Payment OncePrice = new();

    public Payment MultiplePrice = new();

    [ValueRange(0, 1000)]
    public int MultipleCount;

    [ValueRange(0, 1000)]
    public int SpecialCount;

    /// <summary>
    /// The upper bound is thirty days in seconds: 30 * 24 * 3600 = 2,592,000.
    /// </summary>
    [ValueRange(0, 30 * 24 * 3600)]
    public TimeSpan FreeInterval;

    public Reward FixedReward = new();
}
