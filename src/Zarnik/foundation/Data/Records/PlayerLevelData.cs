namespace Veltro.Zarnik;

/// <summary>One account level.</summary>
public sealed class PlayerLevelData
{
    public int Level;

    /// <summary>Experience needed to rise from this level to the next.</summary>
    public int Exp;

    /// <summary>Granted when the player rises from this level.</summary>
    public List<Reward> Rewards = new();
}
