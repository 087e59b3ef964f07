namespace Veltro.Zarnik.App.Tutorial;

/// <summary>What a step of a forced stage and of a feature-unlock guide share: its configuration, its node and its state.</summary>
public abstract class TutorialStep
{
    public GuideStepType stepType;
    public int targetValue = 1;
    public int extraValue;
    public KPICompleteFunction completeFunction = KPICompleteFunction.GreaterEqual;
    public int autoSkipCount;

    /// <summary>The step never opens the content panel; it is shown with hand and mask.</summary>
    public bool disableContent;
    public StepImportance stepImportance;

    public ITutorialItem? tutorialItem;

    public MissionState State { get; set; }

    /// <summary>Whether the bound node's progress has reached the target.</summary>
    public bool IsSatisfied => tutorialItem is not null && tutorialItem.CurrentValue >= targetValue;

    /// <summary>
    /// The step a node would serve: the first (or last) step of its type whose extra condition it meets; none once
    /// a step of its type is done.
    /// </summary>
    public static T? FindOpen<T>(List<T> steps, ITutorialItem node, bool last)
        where T : TutorialStep
    {
        T? candidate = null;
        foreach (var step in steps)
        {
            if (step.stepType != node.Step)
            {
                continue;
            }

            if (step.State == MissionState.Completed)
            {
                return null;
            }

            if (node.IsSameExtraCondition(step.extraValue))
            {
                candidate = step;
                if (!last)
                {
                    break;
                }
            }
        }

        return candidate;
    }

    /// <summary>Frees the last step of the node's type when the node is the one bound to it.</summary>
    public static void Unbind<T>(List<T> steps, ITutorialItem node)
        where T : TutorialStep
    {
        T? last = null;
        foreach (var step in steps)
        {
            if (step.stepType == node.Step)
            {
                last = step;
            }
        }

        if (last is not null && ReferenceEquals(last.tutorialItem, node))
        {
            last.tutorialItem = null;
        }
    }
}
