namespace Veltro.Zarnik;

/// <summary>What a crowd-match rank pays.</summary>
public sealed class InGamePlayerLevelData
{
    /// <summary>The finishing rank of a crowd match.</summary>
    public int Level;

    public string Title = string.Empty;

    public int RewardExpAmout;

    public int RewardGoldAmount;

    public List<Reward> Rewards = new();
}
