namespace Veltro.Zarnik;

/// <summary>What a doll-battle rank pays.</summary>
public sealed class GameRewardData
{
    public int Rank;

    public int Exp;

    public int Gold;

    /// <summary>Gold per kill.</summary>
    public int KillReward;
}
