namespace Veltro.Zarnik.App.Tutorial;

/// <summary>The resume list of a stage: used instead of its own steps when the game starts inside that stage.</summary>
public sealed class TutorialStepOverrider
{
    public GuideStageType stageType;
    public List<TutorialGuideStepItem> stepList = new();
}
