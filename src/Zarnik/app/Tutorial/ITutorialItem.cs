namespace Veltro.Zarnik.App.Tutorial;

/// <summary>A widget that serves a tutorial step.</summary>
public interface ITutorialItem
{
    GuideStageType Stage { get; }

    GuideStepType Step { get; }

    int CurrentValue { get; }

    /// <summary>Lifts the widget onto the overlay with hand and mask, or puts it back.</summary>
    bool EnableTutorial { get; set; }

    /// <summary>The step's text, already localised.</summary>
    string Content { get; set; }

    int ExtraConditionValue { set; }

    KPICompleteFunction CompleteFunction { set; }

    bool IsSameExtraCondition(int value);

    /// <summary>The node belongs to a feature-unlock guide rather than a forced stage.</summary>
    bool IsConditionTutorial => false;

    /// <summary>Its feature-unlock guide.</summary>
    ConditionTutorialStage ConditionStage => ConditionTutorialStage.None;

    /// <summary>The node only carries text: closing its text completes its step.</summary>
    bool DisableView => false;

    /// <summary>Lifts the node in front of the content panel (set), or whether it is set up to be (get).</summary>
    bool EnableHightLight
    {
        get => false;
        set { }
    }
}
