/*
 * Advances the player through the forced stages in a loop with the player services. A reply with
 * the stored stage sets currentStage and resets the step lists, registered nodes let the current
 * step show, and completing steps moves the index on until the stage counts as done and its
 * successor is sent to be stored. The stage itself changes only when a reply arrives, never when
 * the request is sent. Setup has to run before nodes register, because registration looks steps up
 * in the stage map. The map holds the same stage objects as the manager's configuration, so a
 * change made through either is seen in both.
 */
using Engine.Runtime;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// The forced guided stages: the stage reached, each stage's step run, the nodes bound to the steps, and the
/// resume lists that replace a stage's steps when a stored stage is loaded. Reads the configuration the scene
/// builder set on the manager.
/// </summary>
internal sealed class ForcedTutorialStages
{
    private readonly TutorialGuideManager manager;
    private readonly Dictionary<GuideStageType, TutorialStageState> stages = new();
    private GuideStageType currentStage = GuideStageType.None;

    public ForcedTutorialStages(TutorialGuideManager manager) => this.manager = manager;

    public GuideStageType CurrentStage => currentStage;

    /// <summary>Builds the stage map from the configuration.</summary>
    public void Setup()
    {
        stages.Clear();
        foreach (var stage in manager.tutorialConfigData)
        {
            if (!stages.TryAdd(stage.stage, stage))
            {
                Log.Error($"Tutorial stage {stage.stage} is configured twice; the first one is used");
            }
        }
    }

    /// <summary>
    /// Only the map and the stage reached are dropped. Step states and a swapped-in resume list
    /// stay on the manager's stage objects until the next reply resets the states.
    /// </summary>
    public void Clear()
    {
        stages.Clear();
        currentStage = GuideStageType.None;
    }

    public bool Register(ITutorialItem node)
    {
        var step = FindCandidate(node);
        if (step is null)
        {
            return false;
        }

        step.tutorialItem = node;
        // Bind comes before Refresh, which compares the extra value and shows the text that Bind
        // gives the node. Bind also hides the node, so in the reverse order it would undo the
        // showing.
        TutorialGuideManager.Bind(node, step);
        Refresh(node);
        return true;
    }

    public bool CanRegister(ITutorialItem node) => FindCandidate(node) is not null;

    public void UnRegister(ITutorialItem node)
    {
        if (stages.TryGetValue(node.Stage, out var stage))
        {
            TutorialStep.Unbind(stage.stepList, node);
        }
    }

    public void Refresh(ITutorialItem node)
    {
        if (!IsCurrentStepOf(node, out var stage) || !node.IsSameExtraCondition(stage.currentStepInfo!.extraValue))
        {
            return;
        }

        var step = stage.currentStepInfo!;
        if (step.IsSatisfied)
        {
            // A step already satisfied is never shown: it and its auto-skipped followers are
            // marked done first, so that MoveNextStep starts from the last of them.
            SkipFrom(stage);
            node.EnableTutorial = false;
            MoveNextStep(stage);
            return;
        }

        manager.ShowStep(node, node.Content, step.disableContent);
    }

    /// <summary>
    /// Unlike Refresh, this marks just the current step and ignores its autoSkipCount. A forced
    /// call completes the step even when its condition is not met.
    /// </summary>
    public void Complete(ITutorialItem node, bool force)
    {
        if (!IsCurrentStepOf(node, out var stage))
        {
            return;
        }

        var step = stage.currentStepInfo!;
        if (!force && !step.IsSatisfied)
        {
            manager.Debug($"{node.Stage}/{node.Step} completed , but other condition not satisfied ");
            return;
        }

        manager.Debug($"{node.Stage}/{node.Step} completed ");
        node.EnableTutorial = false;
        step.State = MissionState.Completed;
        // Showing the next step can call back into Complete for a text-only node, so the stage may
        // be several steps further when this returns.
        if (stage.RealState != MissionState.Completed)
        {
            MoveNextStep(stage);
        }

        // State can be Completed while Low steps remain open, so the stage may be stored before
        // its last step. Finishing StoryLevel_1 (2) sends 3, which is MaxCount and ends the forced
        // tutorial.
        if (stage.State == MissionState.Completed)
        {
            ClientService.Instance.ServerService?.SetTutorialState((int)currentStage + 1);
        }
    }

    public void OnReplyGetTutorialState(int stored)
    {
        // Out-of-range values are pulled to the ends: -1 becomes None and 7 becomes MaxCount.
        var stage = (GuideStageType)Math.Clamp(stored, 0, (int)GuideStageType.MaxCount);
        var fresh = false;
        if (stage == GuideStageType.None && !stages.ContainsKey(GuideStageType.None))
        {
            // A fresh save holds None, which no stage serves: without this it would show nothing for good.
            // Nothing of the first stage was done yet, so it starts from its own first step, not a resume list.
            stage = FirstConfiguredStage();
            fresh = true;
        }

        currentStage = stage;
        RefreshTutorialData(loading: !fresh);
        manager.Debug("Current stage is " + currentStage);
    }

    public void OnReplySetTutorialState(MissionResult result, int stored)
    {
        if (result != MissionResult.Success)
        {
            return;
        }

        manager.Debug($"Current stage change from {currentStage} to {(GuideStageType)stored}");
        // A success reply is ignored while the current stage is still uncompleted. A current stage
        // missing from the map leaves the variable null and lets the reply through.
        if (stages.TryGetValue(currentStage, out var stage) && stage.State == MissionState.Uncompleted)
        {
            return;
        }

        // The low steps still showing belong to the finished stage: their widgets go back to their screens.
        if (stage is not null)
        {
            foreach (var step in stage.stepList)
            {
                if (step.tutorialItem is { EnableTutorial: true } node)
                {
                    node.EnableTutorial = false;
                }
            }
        }

        currentStage = (GuideStageType)Math.Clamp(stored, 0, (int)GuideStageType.MaxCount);

        RefreshTutorialData(loading: false);
    }

    /// <summary>
    /// Finds the lowest configured stage above None, whatever the list order. With none configured
    /// it returns MaxCount, so the tutorial counts as over.
    /// </summary>
    private GuideStageType FirstConfiguredStage()
    {
        var first = GuideStageType.MaxCount;
        foreach (var stage in manager.tutorialConfigData)
        {
            if (stage.stage > GuideStageType.None && stage.stage < first)
            {
                first = stage.stage;
            }
        }

        return first;
    }

    private void RefreshTutorialData(bool loading)
    {
        foreach (var stage in manager.tutorialConfigData)
        {
            // With StoryLevel_1 current, NewPlayerGetAvatar is marked Completed and StoryLevel_1
            // Uncompleted, along with anything after it.
            InitStageData(stage, stage.stage < currentStage ? MissionState.Completed : MissionState.Uncompleted);
            if (!loading || stage.stage != currentStage)
            {
                continue;
            }

            foreach (var overrider in manager.overriderConfig)
            {
                if (overrider.stageType == currentStage)
                {
                    // The nodes bound to the replaced list move to the resume list's steps.
                    foreach (var step in overrider.stepList)
                    {
                        step.tutorialItem ??= FindBound(stage, step.stepType);
                    }

                    stage.stepList = overrider.stepList;
                    // The first reset pointed currentStepInfo into the replaced list, so it is
                    // repeated for the new one. If several overriders match, the last one wins and
                    // bound nodes are handed along from list to list.
                    InitStageData(stage, MissionState.Uncompleted);
                }
            }
        }

        // Shows the step if its widget registered before the reply; otherwise Register shows it
        // later.
        if (stages.TryGetValue(currentStage, out var current) && current.currentStepInfo is not null)
        {
            ApplyStepCommand(current.currentStepInfo);
        }
    }

    private static ITutorialItem? FindBound(TutorialStageState stage, GuideStepType type)
    {
        foreach (var step in stage.stepList)
        {
            if (step.stepType == type && step.tutorialItem is not null)
            {
                return step.tutorialItem;
            }
        }

        return null;
    }

    private static void InitStageData(TutorialStageState stage, MissionState state)
    {
        // An empty list has no first step to point at, so the stage is left as it is.
        if (stage.stepList.Count == 0)
        {
            return;
        }

        stage.currentIndex = 0;
        stage.currentStepInfo = stage.stepList[0];
        foreach (var step in stage.stepList)
        {
            step.State = state;
        }
    }

    private void ApplyStepCommand(TutorialGuideStepItem step)
    {
        if (step.tutorialItem is null || step.State == MissionState.Completed)
        {
            return;
        }

        if (step.IsSatisfied)
        {
            Refresh(step.tutorialItem);
            return;
        }

        manager.ShowStep(step.tutorialItem, step.tutorialItem.Content, step.disableContent);
    }

    /// <summary>
    /// Steps already satisfied are passed over without being shown. Past the end, currentStepInfo
    /// becomes null, so no node matches the stage any more.
    /// </summary>
    private void MoveNextStep(TutorialStageState stage)
    {
        while (true)
        {
            stage.currentIndex++;
            if (stage.currentIndex >= stage.stepList.Count)
            {
                stage.currentStepInfo = null;
                return;
            }

            var step = stage.stepList[stage.currentIndex];
            stage.currentStepInfo = step;
            if (!step.IsSatisfied)
            {
                ApplyStepCommand(step);
                return;
            }

            SkipFrom(stage);
        }
    }

    /// <summary>Marks the current step and its auto-skipped followers done; the count stops at the list's end.</summary>
    private static void SkipFrom(TutorialStageState stage)
    {
        var step = stage.stepList[stage.currentIndex];
        // With 3 steps, index 1 and a count of 5, last is min(6, 2) = 2. A negative count skips no
        // followers.
        var last = Math.Min(stage.currentIndex + Math.Max(0, step.autoSkipCount), stage.stepList.Count - 1);
        for (var i = stage.currentIndex; i <= last; i++)
        {
            stage.stepList[i].State = MissionState.Completed;
        }

        // The index rests on the last step done and currentStepInfo is now stale, so MoveNextStep
        // must follow.
        stage.currentIndex = last;
    }

    /// <summary>
    /// The out value is null when this returns false, so callers may use it only after true.
    /// </summary>
    private bool IsCurrentStepOf(ITutorialItem node, out TutorialStageState stage)
    {
        if (node.Stage == currentStage && stages.TryGetValue(currentStage, out stage!)
            && stage.currentStepInfo is { } step && step.stepType == node.Step)
        {
            return true;
        }

        stage = null!;
        return false;
    }

    // The last open step of the node's type, when no node serves it yet.
    private TutorialGuideStepItem? FindCandidate(ITutorialItem node) =>
        stages.TryGetValue(node.Stage, out var stage) && TutorialStep.FindOpen(stage.stepList, node, last: true) is { tutorialItem: null } step
            ? step
            : null;
}
