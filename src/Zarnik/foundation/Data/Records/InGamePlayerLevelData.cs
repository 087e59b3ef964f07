using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>What a crowd-match rank pays.</summary>
public sealed class InGamePlayerLevelData
{
    /// <summary>The finishing rank of a crowd match.</summary>
    [ValueRange(1, 100)]
    public int Level;

    public string Title = string.Empty;

    [ValueRange(0, 1_000_000)]
    public int RewardExpAmout;

    [ValueRange(0, 1_000_000)]
    public int RewardGoldAmount;

    public List<Reward> Rewards = new();
}
