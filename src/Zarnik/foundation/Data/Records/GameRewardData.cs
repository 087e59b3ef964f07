using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>What a doll-battle rank pays.</summary>
public sealed class GameRewardData
{
    [ValueRange(1, 100)]
    public int Rank;

    [ValueRange(0, 1_000_000)]
    public int Exp;

    [ValueRange(0, 1_000_000)]
    public int Gold;

    /// <summary>Gold per kill.</summary>
    [ValueRange(0, 100_000)]
    public int KillReward;
}
