namespace Veltro.Zarnik;

/// <summary>One step of a feature-unlock guide: the bits it stands for in the flag word, and its node at run time.</summary>
public sealed class ConditionTutorialStepItem
{
    public GuideStepType stepType;
    public ConditionTutorialStage ralateConditionStage;
    public int targetValue = 1;
    public int extraValue;
    public KPICompleteFunction completeFunction = KPICompleteFunction.GreaterEqual;
    public int autoSkipCount;

    /// <summary>After this step, the next open step is shown at once.</summary>
    public bool autoMoveNext;

    /// <summary>Completing this step stores its bits.</summary>
    public bool savePoint;

    /// <summary>The step never opens the content panel; it is shown with hand and mask.</summary>
    public bool disableContent;
    public StepImportance stepImportance;

    public ITutorialItem? tutorialItem;

    public MissionState State { get; set; }

    public bool IsSatisfied => tutorialItem is not null && tutorialItem.CurrentValue >= targetValue;
}
