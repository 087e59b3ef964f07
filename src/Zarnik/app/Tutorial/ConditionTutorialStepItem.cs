namespace Veltro.Zarnik.App.Tutorial;

/// <summary>One step of a feature-unlock guide: the bits it stands for in the flag word, and its node at run time.</summary>
public sealed class ConditionTutorialStepItem : TutorialStep
{
    public ConditionTutorialStage ralateConditionStage;

    /// <summary>After this step, the next open step is shown at once.</summary>
    public bool autoMoveNext;

    /// <summary>Completing this step stores its bits.</summary>
    public bool savePoint;
}
