namespace Veltro.Zarnik;

/// <summary>The seventh-day reward of a given cycle.</summary>
public sealed class DailyRewardSevenData : DailyRewardData
{
    /// <summary>The number of completed seven-day cycles for which the row pays.</summary>
    public int RoundItemID;

    public int Weight;

    public bool isSpecial;
}
