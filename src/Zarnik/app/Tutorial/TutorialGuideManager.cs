using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik;

/// <summary>
/// Leads a new player through the guided stages: binds widgets (nodes) to the steps they serve, shows the
/// current step by lifting its widget over a dimming mask with a pointing hand and the step's text, and
/// stores the stage reached through the player services. Lives in the persistent scene.
/// </summary>
public sealed class TutorialGuideManager : Component
{
    public const string TutorialLoacalize = "Tutorial.";

    /// <summary>Canvas height kept free at the bottom of the overlay (the banner's strip) when placing the hand.</summary>
    private const float BottomReserve = 120f;

    /// <summary>How far the finger's centre sits inside the hand's edge next to the widget.</summary>
    private const float FingerInset = 26f;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Action<TutorialGuideManager>? Setup;
    }

    /// <summary>Fills the stages and builds the overlay of a new manager; set by the scene builders at start-up.</summary>
    public static Action<TutorialGuideManager>? Setup { get => S.Setup; set => S.Setup = value; }

    public List<TutorialStageState> tutorialConfigData = new();
    public List<TutorialStepOverrider> overriderConfig = new();
    public List<UnlockSystemConfig> unlockSystemData = new();
    public List<ConditionTutorialStageState> conditionTutorialConfig = new();
    public List<ConditionTutorialOverrider> conditionOverriderConfig = new();
    public SceneObject? renderRoot;
    public SceneObject? hand;

    /// <summary>The pointing part of the hand, kept over the widget when the hand is held inside the screen.</summary>
    public SceneObject? finger;
    public SceneObject? mask;
    public Text? handText;

    /// <summary>The text panel that explains a step, with its text; its close control calls <see cref="DelayExitContentPanel"/>.</summary>
    public SceneObject? contentPanel;
    public Text? contentText;

    /// <summary>Seconds of scaled time between the content panel's close and its node's next move.</summary>
    public float delayExitContentTime = 0.5f;
    public bool enableDebug;
    public bool disableForceTutorial;

    /// <summary>Depth given to every overlay position.</summary>
    public float distance;

    /// <summary>While a feature unlocks, the mask keeps its colour instead of turning transparent.</summary>
    public bool useOpaqueMask;

    /// <summary>True while the screen under the overlay shows something the tutorial must not cover (a box).</summary>
    public Func<bool>? overlayBlocked;

    private static TutorialGuideManager? instance
    {
        get => HostRoot.Current.Find<TutorialGuideManager>();
        set => HostRoot.Current.Set(value);
    }

    private readonly Dictionary<GuideStageType, TutorialStageState> stageDictionary = new();
    private readonly Dictionary<ConditionTutorialStage, ConditionTutorialStageState> conditionStageDictionary = new();
    private GuideStageType currentStage = GuideStageType.None;
    private bool initialised;
    private bool subscribed;
    private SceneObject? lifted;
    private uint conditionTutorialFlag;
    private Transform? liftedHome;
    private readonly Queue<ITutorialItem> pendingRegisterActions = new();
    private readonly Queue<ITutorialItem> pendingConflictActions = new();
    private bool unlockingSystem;
    private bool levelOverlapPanelEnabled;
    private Color originalMaskColor = new(0f, 0f, 0f, 0.7f);
    private bool maskColorKnown;
    private ITutorialItem? currentProcessingItem;
    private Routine? exitContentRoutine;

    /// <summary>The live manager, or null when none exists.</summary>
    public static TutorialGuideManager? Instance
    {
        get
        {
            if (instance is null || !instance.SceneObject.IsLive)
            {
                instance = SceneObject.FindFirst<TutorialGuideManager>();
            }

            return instance;
        }
    }

    public GuideStageType CurrentStage => currentStage;

    /// <summary>Whether the stage has been loaded from the player services.</summary>
    public bool IsInitialised => initialised;

    /// <summary>
    /// The manager of this run, created (persistent, set up by <see cref="Setup"/>) when none exists, and
    /// initialised once the player services can answer.
    /// </summary>
    public static TutorialGuideManager EnsureStarted()
    {
        var manager = Instance;
        if (manager is null)
        {
            var holder = new SceneObject("TutorialGuideManager");
            manager = holder.AddComponent<TutorialGuideManager>();
            Setup?.Invoke(manager);

            // Moved with what Setup built under it, so the overlay leaves no part in the loading scene.
            SceneObject.MarkPersistent(holder);
            if (manager.disableForceTutorial)
            {
                manager.tutorialConfigData = new();
                manager.unlockSystemData = new();
                manager.conditionTutorialConfig = new();
            }

            instance = manager;
        }

        if (!manager.initialised && ClientService.Instance.ServerService is not null)
        {
            manager.Init();
        }

        return manager;
    }

    /// <summary>
    /// True while a feature's unlock show runs: node registrations wait (answered with what they would do) and run
    /// in order when it ends; the mask shows meanwhile, transparent unless <see cref="useOpaqueMask"/>.
    /// </summary>
    public bool UnlockingSystem
    {
        get => unlockingSystem;
        set
        {
            if (value == unlockingSystem)
            {
                return;
            }

            unlockingSystem = value;
            if (!value)
            {
                while (pendingRegisterActions.Count > 0)
                {
                    RegisterDeferred(pendingRegisterActions.Dequeue());
                }
            }

            mask?.SetActive(value);
            SetMaskColor(useOpaqueMask || !value ? OriginalMaskColor : Transparent(OriginalMaskColor));
        }
    }

    /// <summary>While the level panel overlaps the menu, conflicting registrations wait; none conflicts today.</summary>
    public bool LevelOverlapPanelEnabled
    {
        get => levelOverlapPanelEnabled;
        set
        {
            if (value == levelOverlapPanelEnabled)
            {
                return;
            }

            levelOverlapPanelEnabled = value;
            if (!value)
            {
                while (pendingConflictActions.Count > 0)
                {
                    RegisterDeferred(pendingConflictActions.Dequeue());
                }
            }
        }
    }

    /// <summary>Maps a canvas position seen by a screen's camera onto the overlay, at the overlay's depth.</summary>
    /// <remarks>Every canvas of the game shares the screen's canvas space, so only the depth changes.</remarks>
    public Vector3 TransformPosition(Vector3 position, Camera? camera) => new(position.X, position.Y, distance);

    /// <summary>Lifts an object onto the overlay at a canvas rectangle without moving the hand; in front of everything when asked.</summary>
    public void SetPositionIgnoreHand(SceneObject target, Rect place, bool beforeContent)
    {
        if (renderRoot is null || target.Transform is not RectTransform rect)
        {
            return;
        }

        rect.SetParent(renderRoot.Transform, keepWorld: false);
        if (beforeContent)
        {
            rect.SetAsLastSibling();
        }
        else
        {
            rect.SiblingIndex = 1;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(place.X, place.Y);
        rect.SizeDelta = new Vector2(place.Width, place.Height);
        rect.LocalScale = Vector3.One;
    }

    /// <summary>Makes the mask fully transparent, or gives it back its first colour.</summary>
    public void EnableTransparenMask(bool on) => SetMaskColor(on ? Transparent(OriginalMaskColor) : OriginalMaskColor);

    /// <summary>True while the forced tutorial still runs.</summary>
    public bool CheckTutorialEnabled() => !disableForceTutorial && currentStage < GuideStageType.MaxCount;

    /// <summary>Builds the stage map and asks the player services for the stored stage.</summary>
    public void Init()
    {
        SetupTutorialStageState();
        Subscribe();
        var service = ClientService.Instance.ServerService;
        if (service is null)
        {
            Log.Error("The tutorial cannot load its stage: no server service");
            return;
        }

        initialised = true;
        service.GetTutorialState();
        service.GetTutorialFlag();
    }

    /// <summary>The stored word of finished feature-unlock guides.</summary>
    public uint ConditionTutorialFlag => conditionTutorialFlag;

    /// <summary>Whether any bit of the guide is stored; None (no bits) is never complete.</summary>
    public bool CheckConditionStageStateComplete(ConditionTutorialStage stage) =>
        disableForceTutorial || (conditionTutorialFlag & (uint)stage) != 0;

    public bool CheckIsUnlocked(ConditionTutorialStage stage) => disableForceTutorial;

    public bool SystemWillUnlock(ConditionTutorialStage stage) => false;

    /// <summary>The player level at which the feature unlocks; 0 for a feature without an entry.</summary>
    public int GetUnlockCondition(ConditionTutorialStage stage)
    {
        foreach (var entry in unlockSystemData)
        {
            if (entry.systemType == stage)
            {
                return entry.targetLevel;
            }
        }

        return 0;
    }

    public void ForceEnableCondition(ConditionTutorialStage stage)
    {
        foreach (var entry in unlockSystemData)
        {
            if (entry.systemType == stage)
            {
                entry.extraCondition = true;
            }
        }
    }

    /// <summary>Stores the guide's bits; the word in memory follows the reply.</summary>
    public void SaveConditonTutorialState(ConditionTutorialStage stage)
    {
        Log.Info("Save stage info " + stage);
        ClientService.Instance.ServerService?.SetTutorialFlag(conditionTutorialFlag | (uint)stage);
    }

    /// <summary>Back to the state before <see cref="Init"/>: maps empty, stage None, nothing lifted.</summary>
    public void Clean()
    {
        pendingRegisterActions.Clear();
        pendingConflictActions.Clear();
        conditionStageDictionary.Clear();
        unlockingSystem = false;
        levelOverlapPanelEnabled = false;
        stageDictionary.Clear();
        currentStage = GuideStageType.None;
        conditionTutorialFlag = 0;
        initialised = false;
        DisableHand();
    }

    public bool RegisterTutorialChildNode(ITutorialItem node)
    {
        if (unlockingSystem)
        {
            pendingRegisterActions.Enqueue(node);
            return CheckRegisterSuccess(node);
        }

        if (node.IsConditionTutorial)
        {
            return RegisterConditionChildNode(node);
        }

        var step = FindCandidate(node);
        if (step is null)
        {
            return false;
        }

        step.tutorialItem = node;
        node.Content = StepText(step.stepType);
        node.EnableTutorial = false;
        node.ExtraConditionValue = step.extraValue;
        node.CompleteFunction = step.completeFunction;
        RefreshTutorialStageState(node);
        return true;
    }

    public bool CheckRegisterSuccess(ITutorialItem node) =>
        node.IsConditionTutorial ? FindConditionCandidate(node, last: true) is { tutorialItem: null } : FindCandidate(node) is not null;

    public void UnRegisterTutorialChildNode(ITutorialItem node)
    {
        DropContentOf(node);
        if (node.IsConditionTutorial)
        {
            UnRegisterConditionChildNode(node);
            return;
        }

        if (!stageDictionary.TryGetValue(node.Stage, out var stage))
        {
            return;
        }

        TutorialGuideStepItem? last = null;
        foreach (var step in stage.stepList)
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

    public void RefreshTutorialStageState(ITutorialItem node)
    {
        if (!IsCurrentStepOf(node, out var stage) || !node.IsSameExtraCondition(stage.currentStepInfo!.extraValue))
        {
            return;
        }

        var step = stage.currentStepInfo!;
        if (step.IsSatisfied)
        {
            SkipFrom(stage);
            node.EnableTutorial = false;
            MoveNextStep(stage);
            return;
        }

        ShowStep(node, node.Content, step.disableContent);
    }

    /// <summary>The node's progress changed (force false) or its step was closed (force true).</summary>
    public void CompleteTutorialStageState(ITutorialItem node, bool force)
    {
        if (node.IsConditionTutorial)
        {
            CompleteConditionTutorial(node, force);
            return;
        }

        if (!IsCurrentStepOf(node, out var stage))
        {
            return;
        }

        var step = stage.currentStepInfo!;
        if (!force && !step.IsSatisfied)
        {
            Debug($"{node.Stage}/{node.Step} completed , but other condition not satisfied ");
            return;
        }

        Debug($"{node.Stage}/{node.Step} completed ");
        node.EnableTutorial = false;
        step.State = MissionState.Completed;
        if (stage.RealState != MissionState.Completed)
        {
            MoveNextStep(stage);
        }

        if (stage.State == MissionState.Completed)
        {
            ClientService.Instance.ServerService?.SetTutorialState((int)currentStage + 1);
        }
    }

    /// <summary>Lifts a widget onto the overlay at its own place, with the mask under it and the hand and text beside it.</summary>
    public void SetPositionData(SceneObject target, string text) =>
        SetPositionData(target, text, target.Transform is RectTransform rect ? rect.CanvasRect : default);

    /// <summary>Lifts (or moves) a widget onto the overlay at a canvas rectangle, with the mask, hand and text.</summary>
    public void SetPositionData(SceneObject target, string text, Rect place)
    {
        if (renderRoot is null || target.Transform is not RectTransform rect)
        {
            return;
        }

        // Moving a widget already on the overlay keeps the screen it came from.
        if (!ReferenceEquals(lifted, target))
        {
            liftedHome = target.Transform.Parent;
        }

        lifted = target;
        rect.SetParent(renderRoot.Transform, keepWorld: false);
        rect.SiblingIndex = 1;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(place.X, place.Y);
        rect.SizeDelta = new Vector2(place.Width, place.Height);
        rect.LocalScale = Vector3.One;

        mask?.SetActive(true);
        if (hand is not null)
        {
            hand.SetActive(true);
            hand.Transform.SetAsLastSibling();
            if (hand.Transform is RectTransform handRect)
            {
                // Below the widget's centre, pointing up at it; the text sits under the hand.
                // Kept inside the overlay so the text is never cut at a screen edge.
                var half = handRect.SizeDelta.X * 0.5f;
                var width = renderRoot.Transform is RectTransform rootRect ? rootRect.Size.X : 0f;
                var x = place.X + (place.Width * 0.5f);
                if (width > 2f * half)
                {
                    x = Math.Clamp(x, half, width - half);
                }

                // Near the bottom edge (where the banner sits) the hand goes above the widget, pointing down.
                var above = place.Y - handRect.SizeDelta.Y < BottomReserve;
                handRect.Pivot = new Vector2(0.5f, above ? 0f : 1f);
                handRect.AnchoredPosition = new Vector2(x, above ? place.Y + place.Height + 10f : place.Y - 10f);
                if (finger?.Transform is RectTransform fingerRect)
                {
                    fingerRect.AnchorMin = fingerRect.AnchorMax = new Vector2(0.5f, above ? 0f : 1f);
                    fingerRect.AnchoredPosition = new Vector2(place.X + (place.Width * 0.5f) - x, above ? FingerInset : -FingerInset);
                }

                if (hand.Transform.Find("Bubble") is RectTransform bubble)
                {
                    bubble.AnchorMin = new Vector2(0f, above ? 0.38f : 0f);
                    bubble.AnchorMax = new Vector2(1f, above ? 1f : 0.62f);
                }
            }
        }

        if (handText is not null)
        {
            handText.text = text;
        }
    }

    private Color OriginalMaskColor
    {
        get
        {
            if (!maskColorKnown && mask?.GetComponent<Image>() is { } image)
            {
                originalMaskColor = image.Color;
                maskColorKnown = true;
            }

            return originalMaskColor;
        }
    }

    private static Color Transparent(Color color) => new(color.R, color.G, color.B, 0f);

    private void SetMaskColor(Color color)
    {
        if (mask?.GetComponent<Image>() is { } image)
        {
            _ = OriginalMaskColor;
            image.Color = color;
        }
    }

    /// <summary>A registration that waited for an unlock show; a node gone meanwhile is dropped.</summary>
    private void RegisterDeferred(ITutorialItem node)
    {
        if (node is Component { IsDestroyed: true })
        {
            return;
        }

        RegisterTutorialChildNode(node);
    }

    /// <summary>The node whose text the content panel shows, or null.</summary>
    public ITutorialItem? CurrentProcessingItem => currentProcessingItem;

    /// <summary>Shows the node's text in the content panel, hand and mask hidden; a highlighted node lifts itself in front.</summary>
    public void EnableContentPanel(ITutorialItem node)
    {
        currentProcessingItem = node;
        StopRoutine(exitContentRoutine);
        exitContentRoutine = null;
        if (contentPanel is not null)
        {
            contentPanel.SetActive(true);
            contentPanel.Transform.SetAsLastSibling();
            contentPanel.GetComponentInChildren<Animator>()?.SetBool(ScreenManagerEx.OpenParameter, true);
        }

        if (contentText is not null)
        {
            contentText.text = node.Content;
        }

        hand?.SetActive(false);
        mask?.SetActive(false);
        if (node.EnableHightLight)
        {
            node.EnableHightLight = true;
        }
    }

    /// <summary>Closes the content panel; after <see cref="delayExitContentTime"/> its node moves on (a second call restarts the wait).</summary>
    public void DelayExitContentPanel()
    {
        contentPanel?.GetComponentInChildren<Animator>()?.SetBool(ScreenManagerEx.OpenParameter, false);
        StopRoutine(exitContentRoutine);
        exitContentRoutine = StartRoutine(ExitContentPanel());
    }

    private System.Collections.IEnumerator ExitContentPanel()
    {
        yield return new WaitSeconds(delayExitContentTime);
        exitContentRoutine = null;
        contentPanel?.SetActive(false);
        if (currentProcessingItem is not { } node)
        {
            yield break;
        }

        currentProcessingItem = null;
        if (node.EnableHightLight)
        {
            node.EnableHightLight = false;
        }
        else
        {
            node.EnableTutorial = true;
        }

        if (node.DisableView)
        {
            CompleteTutorialStageState(node, true);
            node.EnableTutorial = false;
        }
    }

    /// <summary>
    /// Closes the text panel unanswered, so the guide shows again next time: a match's game over or box (revive,
    /// result, pause) comes up where the panel would cover it.
    /// </summary>
    public void DropContent()
    {
        if (currentProcessingItem is { } node)
        {
            DropContentOf(node);
        }
    }

    /// <summary>A node that leaves while its text shows takes the panel with it, unanswered.</summary>
    private void DropContentOf(ITutorialItem node)
    {
        if (!ReferenceEquals(currentProcessingItem, node))
        {
            return;
        }

        currentProcessingItem = null;
        StopRoutine(exitContentRoutine);
        exitContentRoutine = null;
        contentPanel?.SetActive(false);
        if (node.EnableHightLight)
        {
            node.EnableHightLight = false;
        }
    }

    /// <summary>Shows a step: its text in the content panel, or its widget with hand and mask; a text-only node completes at once.</summary>
    private void ShowStep(ITutorialItem node, string content, bool disableContent)
    {
        if (!string.IsNullOrEmpty(content) && !disableContent)
        {
            EnableContentPanel(node);
            return;
        }

        node.EnableTutorial = true;
        if (node.DisableView)
        {
            CompleteTutorialStageState(node, false);
            node.EnableTutorial = false;
        }
    }

    /// <summary>Hides hand and mask, once the lifted widget has been put back.</summary>
    public void DisableHand(SceneObject? target = null)
    {
        if (target is not null && !ReferenceEquals(target, lifted))
        {
            return;
        }

        lifted = null;
        liftedHome = null;
        hand?.SetActive(false);
        mask?.SetActive(false);
    }

    /// <summary>Whether the overlay may show now.</summary>
    public bool OverlayAllowed => overlayBlocked?.Invoke() != true;

    protected override void OnUpdate()
    {
        // A lifted widget whose screen was unloaded must not live on in the persistent overlay.
        if (lifted is not null && liftedHome is not null && (liftedHome.SceneObject.IsDestroyed || liftedHome.SceneObject.PendingDestroy))
        {
            SceneObject.Destroy(lifted);
            DisableHand();
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            ClientService.Instance.ReplyGetTutorialStateEvent -= OnReplyGetTutorialState;
            ClientService.Instance.ReplySetTutorialStateEvent -= OnReplySetTutorialState;
            ClientService.Instance.ReplyGetTutorialFlagEvent -= OnReplyGetTutorialFlag;
            ClientService.Instance.ReplySetTutorialFlagEvent -= OnReplySetTutorialFlag;
            subscribed = false;
        }

        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        ClientService.Instance.ReplyGetTutorialStateEvent += OnReplyGetTutorialState;
        ClientService.Instance.ReplySetTutorialStateEvent += OnReplySetTutorialState;
        ClientService.Instance.ReplyGetTutorialFlagEvent += OnReplyGetTutorialFlag;
        ClientService.Instance.ReplySetTutorialFlagEvent += OnReplySetTutorialFlag;
    }

    private void OnReplyGetTutorialFlag(uint flag)
    {
        conditionTutorialFlag = flag;
        foreach (var guide in conditionStageDictionary.Values)
        {
            foreach (var step in guide.stepList)
            {
                step.State = (flag & (uint)step.ralateConditionStage) != 0 ? MissionState.Completed : MissionState.Uncompleted;
            }

            InitConditionStage(guide);
            if (guide.currentStepInfo is { State: MissionState.Completed })
            {
                MoveNextConditionStep(guide);
            }
        }

        foreach (var entry in unlockSystemData)
        {
            entry.unlocked = (flag & (uint)entry.systemType) != 0;
        }
    }

    private void OnReplySetTutorialFlag(MissionResult result, uint flag)
    {
        if (result != MissionResult.Success)
        {
            return;
        }

        // Only the word and the unlock entries follow a save; the guides' steps keep their run.
        conditionTutorialFlag = flag;
        foreach (var entry in unlockSystemData)
        {
            entry.unlocked = (flag & (uint)entry.systemType) != 0;
        }
    }

    private void SetupTutorialStageState()
    {
        conditionStageDictionary.Clear();
        foreach (var guide in conditionTutorialConfig)
        {
            if (!conditionStageDictionary.TryAdd(guide.stage, guide))
            {
                Log.Error($"Feature-unlock guide {guide.stage} is configured twice; the first one is used");
            }
        }

        stageDictionary.Clear();
        foreach (var stage in tutorialConfigData)
        {
            if (!stageDictionary.TryAdd(stage.stage, stage))
            {
                Log.Error($"Tutorial stage {stage.stage} is configured twice; the first one is used");
            }
        }
    }

    private void OnReplyGetTutorialState(int stored)
    {
        var stage = (GuideStageType)Math.Clamp(stored, 0, (int)GuideStageType.MaxCount);
        var fresh = false;
        if (stage == GuideStageType.None && !stageDictionary.ContainsKey(GuideStageType.None))
        {
            // A fresh save holds None, which no stage serves: without this it would show nothing for good.
            // Nothing of the first stage was done yet, so it starts from its own first step, not a resume list.
            stage = FirstConfiguredStage();
            fresh = true;
        }

        currentStage = stage;
        RefreshTutorialData(loading: !fresh);
        Debug("Current stage is " + currentStage);
    }

    private void OnReplySetTutorialState(MissionResult result, int stored)
    {
        if (result != MissionResult.Success)
        {
            return;
        }

        Debug($"Current stage change from {currentStage} to {(GuideStageType)stored}");
        if (stageDictionary.TryGetValue(currentStage, out var stage) && stage.State == MissionState.Uncompleted)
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

    private GuideStageType FirstConfiguredStage()
    {
        var first = GuideStageType.MaxCount;
        foreach (var stage in tutorialConfigData)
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
        foreach (var stage in tutorialConfigData)
        {
            InitStageData(stage, stage.stage < currentStage ? MissionState.Completed : MissionState.Uncompleted);
            if (!loading || stage.stage != currentStage)
            {
                continue;
            }

            foreach (var overrider in overriderConfig)
            {
                if (overrider.stageType == currentStage)
                {
                    // The nodes bound to the replaced list move to the resume list's steps.
                    foreach (var step in overrider.stepList)
                    {
                        step.tutorialItem ??= FindBound(stage, step.stepType);
                    }

                    stage.stepList = overrider.stepList;
                    InitStageData(stage, MissionState.Uncompleted);
                }
            }
        }

        if (stageDictionary.TryGetValue(currentStage, out var current) && current.currentStepInfo is not null)
        {
            ApplyStepCommand(current, current.currentStepInfo);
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

    private void ApplyStepCommand(TutorialStageState stage, TutorialGuideStepItem step)
    {
        if (step.tutorialItem is null || step.State == MissionState.Completed)
        {
            return;
        }

        if (step.IsSatisfied)
        {
            RefreshTutorialStageState(step.tutorialItem);
            return;
        }

        _ = stage;
        ShowStep(step.tutorialItem, step.tutorialItem.Content, step.disableContent);
    }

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
                ApplyStepCommand(stage, step);
                return;
            }

            SkipFrom(stage);
        }
    }

    /// <summary>Marks the current step and its auto-skipped followers done; the count stops at the list's end.</summary>
    private static void SkipFrom(TutorialStageState stage)
    {
        var step = stage.stepList[stage.currentIndex];
        var last = Math.Min(stage.currentIndex + Math.Max(0, step.autoSkipCount), stage.stepList.Count - 1);
        for (var i = stage.currentIndex; i <= last; i++)
        {
            stage.stepList[i].State = MissionState.Completed;
        }

        stage.currentIndex = last;
    }

    private bool IsCurrentStepOf(ITutorialItem node, out TutorialStageState stage)
    {
        if (node.Stage == currentStage && stageDictionary.TryGetValue(currentStage, out stage!)
            && stage.currentStepInfo is { } step && step.stepType == node.Step)
        {
            return true;
        }

        stage = null!;
        return false;
    }

    private TutorialGuideStepItem? FindCandidate(ITutorialItem node)
    {
        if (!stageDictionary.TryGetValue(node.Stage, out var stage))
        {
            return null;
        }

        TutorialGuideStepItem? candidate = null;
        foreach (var step in stage.stepList)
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
            }
        }

        return candidate is null || candidate.tutorialItem is not null ? null : candidate;
    }

    /// <summary>Re-evaluates a feature-unlock node, at binding and when its extra value changes.</summary>
    public void RefreshConditionTutorialState(ITutorialItem node)
    {
        if (!conditionStageDictionary.TryGetValue(node.ConditionStage, out var guide) || guide.currentStepInfo is not { } step
            || step.stepType != node.Step || !node.IsSameExtraCondition(step.extraValue))
        {
            return;
        }

        if (step.IsSatisfied)
        {
            // The skipped steps keep their state; the count stops at the list's end.
            guide.currentIndex = Math.Min(guide.currentIndex + Math.Max(0, step.autoSkipCount), guide.stepList.Count - 1);
            node.EnableTutorial = false;
            MoveNextConditionStep(guide);
            return;
        }

        ShowStep(node, node.Content, step.disableContent);
    }

    /// <summary>Swaps in an overrider's steps for a guide not yet stored; the last matching overrider wins.</summary>
    public void ReplaceWithOverrideConfig(ConditionTutorialStage stage)
    {
        if (disableForceTutorial || (conditionTutorialFlag & (uint)stage) != 0)
        {
            return;
        }

        foreach (var overrider in conditionOverriderConfig)
        {
            if (overrider.conditionStage != stage)
            {
                continue;
            }

            if (!conditionStageDictionary.TryGetValue(stage, out var guide))
            {
                return;
            }

            guide.stepList = overrider.stepList;
            InitConditionStage(guide);
            foreach (var step in guide.stepList)
            {
                step.State = MissionState.Uncompleted;
            }
        }
    }

    private bool RegisterConditionChildNode(ITutorialItem node)
    {
        if (FindConditionCandidate(node, last: false) is not { tutorialItem: null } step)
        {
            return false;
        }

        step.tutorialItem = node;
        node.Content = StepText(step.stepType);
        node.EnableTutorial = false;
        node.ExtraConditionValue = step.extraValue;
        node.CompleteFunction = step.completeFunction;
        RefreshConditionTutorialState(node);
        return true;
    }

    private void UnRegisterConditionChildNode(ITutorialItem node)
    {
        if (!conditionStageDictionary.TryGetValue(node.ConditionStage, out var guide))
        {
            return;
        }

        ConditionTutorialStepItem? last = null;
        foreach (var step in guide.stepList)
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

    private void CompleteConditionTutorial(ITutorialItem node, bool force)
    {
        if (!conditionStageDictionary.TryGetValue(node.ConditionStage, out var guide) || guide.currentStepInfo is not { } step
            || step.stepType != node.Step)
        {
            return;
        }

        if (!force && !step.IsSatisfied)
        {
            Debug($"{node.Stage}/{node.Step} completed , but other condition not satisfied ");
            return;
        }

        Debug($"{node.Stage}/{node.Step} completed ");
        node.EnableTutorial = false;
        step.State = MissionState.Completed;
        if (step.savePoint)
        {
            SaveConditonTutorialState(step.ralateConditionStage);
        }

        MoveNextConditionStep(guide);
    }

    /// <summary>The step a feature-unlock node would serve: the first (or last) open match of its type.</summary>
    private ConditionTutorialStepItem? FindConditionCandidate(ITutorialItem node, bool last)
    {
        if (!conditionStageDictionary.TryGetValue(node.ConditionStage, out var guide))
        {
            return null;
        }

        ConditionTutorialStepItem? candidate = null;
        foreach (var step in guide.stepList)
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

    private static void InitConditionStage(ConditionTutorialStageState guide)
    {
        if (guide.stepList.Count == 0)
        {
            return;
        }

        guide.currentIndex = 0;
        guide.currentStepInfo = guide.stepList[0];
    }

    private void MoveNextConditionStep(ConditionTutorialStageState guide)
    {
        var autoMove = guide.currentStepInfo?.autoMoveNext == true;
        while (true)
        {
            guide.currentIndex++;
            if (guide.currentIndex >= guide.stepList.Count)
            {
                guide.currentStepInfo = null;
                return;
            }

            if (guide.stepList[guide.currentIndex].State == MissionState.Uncompleted)
            {
                break;
            }
        }

        var next = guide.stepList[guide.currentIndex];
        guide.currentStepInfo = next;
        if (autoMove && next.tutorialItem is { } node && node.IsSameExtraCondition(next.extraValue))
        {
            ShowStep(node, node.Content, next.disableContent);
        }
    }

    private static string StepText(GuideStepType type)
    {
        var key = TutorialLoacalize + type;
        return Localization.IsCreated ? Localization.Instance.Get(key) ?? string.Empty : string.Empty;
    }

    private void Debug(string line)
    {
        if (enableDebug)
        {
            Log.Info(line);
        }
    }
}
