using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>What one day of signing in pays.</summary>
public class DailyRewardData
{
    /// <summary>Day of the seven-day sign-in cycle that the row pays.</summary>
    [ValueRange(0, 7)]
    public int Day;

    /// <summary>Localisation key of the day's title.</summary>
    public string Title = string.Empty;

    /// <summary>Localisation key of the day's description.</summary>
    public string Description = string.Empty;

    public List<Reward> Rewards = new();
}
