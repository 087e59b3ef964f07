namespace Veltro.Zarnik.App.Tutorial;

/// <summary>A replacement step list for a feature-unlock guide.</summary>
public sealed class ConditionTutorialOverrider
{
    public ConditionTutorialStage conditionStage;
    public List<ConditionTutorialStepItem> stepList = new();
}
