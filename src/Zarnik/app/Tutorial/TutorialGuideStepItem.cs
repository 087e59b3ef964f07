namespace Veltro.Zarnik;

/// <summary>One step of a stage: its configuration, the node bound to it and whether it is done.</summary>
public sealed class TutorialGuideStepItem
{
    public GuideStepType stepType;
    public int targetValue = 1;
    public int extraValue;
    public KPICompleteFunction completeFunction = KPICompleteFunction.GreaterEqual;
    public int autoSkipCount;
    public bool disableContent;
    public StepImportance stepImportance;

    public ITutorialItem? tutorialItem;

    public MissionState State { get; set; }

    /// <summary>Whether the bound node's progress has reached the target.</summary>
    public bool IsSatisfied => tutorialItem is not null && tutorialItem.CurrentValue >= targetValue;
}
