using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>The seventh-day reward of a given cycle.</summary>
public sealed class DailyRewardSevenData : DailyRewardData
{
    /// <summary>The number of completed seven-day cycles for which the row pays.</summary>
    [ValueRange(0, 1_000_000)]
    public int RoundItemID;

    [ValueRange(0, 1_000_000)]
    public int Weight;

    public bool isSpecial;
}
