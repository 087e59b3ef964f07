namespace Veltro.Zarnik.App.Tutorial;

/// <summary>One menu feature, its bits in the flag word and the player level at which it unlocks.</summary>
public sealed class UnlockSystemConfig
{
    public ConditionTutorialStage systemType;
    public ConditionTutorialStage relateCondition;
    public int targetLevel;
    public bool unlocked;
    public bool extraCondition;
}
