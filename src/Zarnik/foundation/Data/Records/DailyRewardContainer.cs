/*
 * Groups the per-day sign-in rows with the seventh-day rows, which also depend on completed
 * cycles.
 */
namespace Veltro.Zarnik;

public sealed class DailyRewardContainer
{
    public List<DailyRewardData> DailyRewards = new();

    public List<DailyRewardSevenData> DailySevenRewards = new();
}
