namespace Veltro.Zarnik.App.Tutorial;

/// <summary>One feature-unlock guide: its steps and the one being shown.</summary>
public sealed class ConditionTutorialStageState
{
    public ConditionTutorialStage stage;
    public List<ConditionTutorialStepItem> stepList = new();
    public ConditionTutorialStepItem? currentStepInfo;
    public int currentIndex;
}
