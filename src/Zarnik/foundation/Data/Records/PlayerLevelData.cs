using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>One account level.</summary>
public sealed class PlayerLevelData
{
    [ValueRange(1, 1000)]
    public int Level;

    /// <summary>Experience needed to rise from this level to the next.</summary>
    [ValueRange(1, 1_000_000_000)]
    public int Exp;

    /// <summary>Granted when the player rises from this level.</summary>
    public List<Reward> Rewards = new();
}
