/*
 * Ties a list of rewards to a string id.
 */
namespace Veltro.Zarnik;

public sealed class LadderRewardData
{
    public string RewardID = string.Empty;

    public List<Reward> Rewards = new();
}
