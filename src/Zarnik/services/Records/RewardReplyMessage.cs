namespace Veltro.Zarnik;

/// <summary>The rewards a sign-in claim granted.</summary>
public sealed class RewardReplyMessage
{
    public List<Reward> Rewards = new();
}
