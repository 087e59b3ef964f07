/*
 * Tracks the current step of each feature-unlock guide and decides when a bound node shows it.
 * Setup must build the map before OnReplyGetTutorialFlag, which marks the steps from the stored
 * word and moves each guide to its first open step. Nodes bind through Register and appear through
 * Refresh; Complete, or a condition already satisfied, advances the guide through MoveNext. A save
 * point sends the word with one more stage added, and the copy here follows only when
 * OnReplySetTutorialFlag reports success. Guides and steps are the manager's configuration
 * objects, so progress is written into them.
 */
using Engine.Runtime;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// The feature-unlock guides: each guide's steps, the nodes bound to them, and the stored word whose bits mark
/// the guides (and the unlock entries) done. Reads the configuration the scene builder set on the manager.
/// </summary>
internal sealed class ConditionTutorialGuides
{
    private readonly TutorialGuideManager manager;
    private readonly Dictionary<ConditionTutorialStage, ConditionTutorialStageState> guides = new();
    /// <summary>
    /// Tested by masking with a stage's value; replaced whole by the server replies and zeroed by
    /// Clear, never changed by Save.
    /// </summary>
    private uint flag;

    public ConditionTutorialGuides(TutorialGuideManager manager) => this.manager = manager;

    /// <summary>The stored word of finished feature-unlock guides.</summary>
    public uint Flag => flag;

    /// <summary>
    /// With forced tutorials disabled every stage counts as complete, whatever the word holds.
    /// </summary>
    public bool IsComplete(ConditionTutorialStage stage) => manager.disableForceTutorial || (flag & (uint)stage) != 0;

    /// <summary>Builds the guide map from the configuration.</summary>
    public void Setup()
    {
        guides.Clear();
        foreach (var guide in manager.conditionTutorialConfig)
        {
            if (!guides.TryAdd(guide.stage, guide))
            {
                Log.Error($"Feature-unlock guide {guide.stage} is configured twice; the first one is used");
            }
        }
    }

    public void Clear()
    {
        guides.Clear();
        flag = 0;
    }

    public int GetUnlockCondition(ConditionTutorialStage stage)
    {
        foreach (var entry in manager.unlockSystemData)
        {
            if (entry.systemType == stage)
            {
                return entry.targetLevel;
            }
        }

        // A stage without an entry has a target level of 0.
        return 0;
    }

    public void ForceEnableCondition(ConditionTutorialStage stage)
    {
        foreach (var entry in manager.unlockSystemData)
        {
            if (entry.systemType == stage)
            {
                entry.extraCondition = true;
            }
        }
    }

    public void Save(ConditionTutorialStage stage)
    {
        Log.Info("Save stage info " + stage);
        // Sends the old stages together with the new one: a word of 1 and a stage of 4 send 5. The
        // local word waits for the reply.
        ClientService.Instance.ServerService?.SetTutorialFlag(flag | (uint)stage);
    }

    public bool Register(ITutorialItem node)
    {
        // Fails when the guide is unknown, no open step matches, or the matching step already has
        // a node.
        if (FindCandidate(node, last: false) is not { tutorialItem: null } step)
        {
            return false;
        }

        step.tutorialItem = node;
        TutorialGuideManager.Bind(node, step);
        // The node's step may already be the current one, and then it has to show at once.
        Refresh(node);
        return true;
    }

    /// <summary>
    /// Looks at the last open match, while Register binds to the first.
    /// </summary>
    public bool CanRegister(ITutorialItem node) => FindCandidate(node, last: true) is { tutorialItem: null };

    public void UnRegister(ITutorialItem node)
    {
        if (guides.TryGetValue(node.ConditionStage, out var guide))
        {
            TutorialStep.Unbind(guide.stepList, node);
        }
    }

    public void Refresh(ITutorialItem node)
    {
        // Only the guide's current step can show, and only on a node with the same step type and
        // extra condition; other nodes wait their turn.
        if (!guides.TryGetValue(node.ConditionStage, out var guide) || guide.currentStepInfo is not { } step
            || step.stepType != node.Step || !node.IsSameExtraCondition(step.extraValue))
        {
            return;
        }

        // A step whose condition already holds is passed without being shown, marked completed or
        // saved. At index 2 with a skip count of 1, the index becomes 3 and MoveNext starts
        // looking at 4.
        if (step.IsSatisfied)
        {
            // The skipped steps keep their state; the count stops at the list's end.
            guide.currentIndex = Math.Min(guide.currentIndex + Math.Max(0, step.autoSkipCount), guide.stepList.Count - 1);
            node.EnableTutorial = false;
            MoveNext(guide);
            return;
        }

        manager.ShowStep(node, node.Content, step.disableContent);
    }

    public void Complete(ITutorialItem node, bool force)
    {
        if (!guides.TryGetValue(node.ConditionStage, out var guide) || guide.currentStepInfo is not { } step
            || step.stepType != node.Step)
        {
            return;
        }

        // Force waives only this condition; the node must still match the guide's current step.
        if (!force && !step.IsSatisfied)
        {
            manager.Debug($"{node.Stage}/{node.Step} completed , but other condition not satisfied ");
            return;
        }

        manager.Debug($"{node.Stage}/{node.Step} completed ");
        node.EnableTutorial = false;
        step.State = MissionState.Completed;
        if (step.savePoint)
        {
            // The stage saved is the step's own, which can differ from the guide's stage.
            Save(step.ralateConditionStage);
        }

        MoveNext(guide);
    }

    public void ReplaceWithOverrideConfig(ConditionTutorialStage stage)
    {
        // A finished guide keeps its steps, so an override cannot start it again.
        if (manager.disableForceTutorial || (flag & (uint)stage) != 0)
        {
            return;
        }

        foreach (var overrider in manager.conditionOverriderConfig)
        {
            if (overrider.conditionStage != stage)
            {
                continue;
            }

            if (!guides.TryGetValue(stage, out var guide))
            {
                return;
            }

            // The list is shared with the override entry, not copied. The loop goes on, so the
            // last entry for the stage wins.
            guide.stepList = overrider.stepList;
            Init(guide);
            foreach (var step in guide.stepList)
            {
                step.State = MissionState.Uncompleted;
            }
        }
    }

    public void OnReplyGetTutorialFlag(uint stored)
    {
        flag = stored;
        foreach (var guide in guides.Values)
        {
            foreach (var step in guide.stepList)
            {
                // A stored word of 5 completes a step whose stage is 4 and leaves one whose stage
                // is 2 open.
                step.State = (stored & (uint)step.ralateConditionStage) != 0 ? MissionState.Completed : MissionState.Uncompleted;
            }

            Init(guide);
            // Init stops at the first step even if it is completed; MoveNext then walks on to the
            // first open one.
            if (guide.currentStepInfo is { State: MissionState.Completed })
            {
                MoveNext(guide);
            }
        }

        MarkUnlocked(stored);
    }

    public void OnReplySetTutorialFlag(MissionResult result, uint stored)
    {
        // A failed save leaves the word and the unlock entries as they were.
        if (result != MissionResult.Success)
        {
            return;
        }

        // Only the word and the unlock entries follow a save; the guides' steps keep their run.
        flag = stored;
        MarkUnlocked(stored);
    }

    private void MarkUnlocked(uint stored)
    {
        foreach (var entry in manager.unlockSystemData)
        {
            entry.unlocked = (stored & (uint)entry.systemType) != 0;
        }
    }

    /// <summary>The step a feature-unlock node would serve: the first (or last) open match of its type.</summary>
    private ConditionTutorialStepItem? FindCandidate(ITutorialItem node, bool last) =>
        guides.TryGetValue(node.ConditionStage, out var guide) ? TutorialStep.FindOpen(guide.stepList, node, last) : null;

    private static void Init(ConditionTutorialStageState guide)
    {
        // An empty list has no first step to point at, so the guide's index and current step stay
        // unchanged.
        if (guide.stepList.Count == 0)
        {
            return;
        }

        guide.currentIndex = 0;
        guide.currentStepInfo = guide.stepList[0];
    }

    private void MoveNext(ConditionTutorialStageState guide)
    {
        // Read before the loop, because the step being left decides whether the next one shows by
        // itself.
        var autoMove = guide.currentStepInfo?.autoMoveNext == true;
        while (true)
        {
            guide.currentIndex++;
            if (guide.currentIndex >= guide.stepList.Count)
            {
                // No open step is left. With a null current step, Refresh and Complete ignore the
                // guide's nodes from here on.
                guide.currentStepInfo = null;
                return;
            }

            // Steps completed earlier are passed over: from index 0, with 1 completed and 2 open,
            // the guide lands on 2.
            if (guide.stepList[guide.currentIndex].State == MissionState.Uncompleted)
            {
                break;
            }
        }

        var next = guide.stepList[guide.currentIndex];
        guide.currentStepInfo = next;
        // If no node is bound yet, nothing shows now; Register refreshes the node when it arrives.
        if (autoMove && next.tutorialItem is { } node && node.IsSameExtraCondition(next.extraValue))
        {
            manager.ShowStep(node, node.Content, next.disableContent);
        }
    }
}
