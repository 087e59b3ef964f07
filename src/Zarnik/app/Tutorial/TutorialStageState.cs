namespace Veltro.Zarnik.App.Tutorial;

/// <summary>One stage: its ordered steps and the step being shown.</summary>
public sealed class TutorialStageState
{
    public GuideStageType stage;
    public List<TutorialGuideStepItem> stepList = new();
    public TutorialGuideStepItem? currentStepInfo;
    public int currentIndex;

    public TutorialStageState()
    {
    }

    public TutorialStageState(GuideStageType stage) => this.stage = stage;

    /// <summary>Completed when every step is, or when the first open step is of low importance.</summary>
    public MissionState State
    {
        get
        {
            foreach (var step in stepList)
            {
                if (step.State != MissionState.Completed)
                {
                    return step.stepImportance == StepImportance.Low ? MissionState.Completed : MissionState.Uncompleted;
                }
            }

            return MissionState.Completed;
        }
    }

    /// <summary>Completed only when every step is.</summary>
    public MissionState RealState
    {
        get
        {
            foreach (var step in stepList)
            {
                if (step.State != MissionState.Completed)
                {
                    return MissionState.Uncompleted;
                }
            }

            return MissionState.Completed;
        }
    }
}
