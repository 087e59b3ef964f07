using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// Leads a new player through the guided stages: binds widgets (nodes) to the steps they serve, shows the
/// current step by lifting its widget over a dimming mask with a pointing hand and the step's text, and
/// stores the stage reached through the player services. Lives in the persistent scene.
/// </summary>
public sealed class TutorialGuideManager : Component
{
    public const string TutorialLoacalize = "Tutorial.";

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

    private readonly ForcedTutorialStages stages;
    private readonly ConditionTutorialGuides conditions;
    private readonly TutorialOverlay overlay;
    private bool initialised;
    private bool subscribed;
    private readonly Queue<ITutorialItem> pendingRegisterActions = new();
    private readonly Queue<ITutorialItem> pendingConflictActions = new();
    private bool unlockingSystem;
    private bool levelOverlapPanelEnabled;

    public TutorialGuideManager()
    {
        stages = new ForcedTutorialStages(this);
        conditions = new ConditionTutorialGuides(this);
        overlay = new TutorialOverlay(this);
    }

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

    public GuideStageType CurrentStage => stages.CurrentStage;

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

            overlay.ShowUnlockMask(value);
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
    public void SetPositionIgnoreHand(SceneObject target, Rect place, bool beforeContent) =>
        overlay.SetPositionIgnoreHand(target, place, beforeContent);

    /// <summary>Makes the mask fully transparent, or gives it back its first colour.</summary>
    public void EnableTransparenMask(bool on) => overlay.EnableTransparentMask(on);

    /// <summary>True while the forced tutorial still runs.</summary>
    public bool CheckTutorialEnabled() => !disableForceTutorial && CurrentStage < GuideStageType.MaxCount;

    /// <summary>Builds the stage map and asks the player services for the stored stage.</summary>
    public void Init()
    {
        conditions.Setup();
        stages.Setup();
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
    public uint ConditionTutorialFlag => conditions.Flag;

    /// <summary>Whether any bit of the guide is stored; None (no bits) is never complete.</summary>
    public bool CheckConditionStageStateComplete(ConditionTutorialStage stage) => conditions.IsComplete(stage);

    public bool CheckIsUnlocked(ConditionTutorialStage stage) => disableForceTutorial;

    public bool SystemWillUnlock(ConditionTutorialStage stage) => false;

    /// <summary>The player level at which the feature unlocks; 0 for a feature without an entry.</summary>
    public int GetUnlockCondition(ConditionTutorialStage stage) => conditions.GetUnlockCondition(stage);

    public void ForceEnableCondition(ConditionTutorialStage stage) => conditions.ForceEnableCondition(stage);

    /// <summary>Stores the guide's bits; the word in memory follows the reply.</summary>
    public void SaveConditonTutorialState(ConditionTutorialStage stage) => conditions.Save(stage);

    /// <summary>Back to the state before <see cref="Init"/>: maps empty, stage None, nothing lifted.</summary>
    public void Clean()
    {
        pendingRegisterActions.Clear();
        pendingConflictActions.Clear();
        unlockingSystem = false;
        levelOverlapPanelEnabled = false;
        conditions.Clear();
        stages.Clear();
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

        return node.IsConditionTutorial ? conditions.Register(node) : stages.Register(node);
    }

    public bool CheckRegisterSuccess(ITutorialItem node) =>
        node.IsConditionTutorial ? conditions.CanRegister(node) : stages.CanRegister(node);

    public void UnRegisterTutorialChildNode(ITutorialItem node)
    {
        overlay.DropContentOf(node);
        if (node.IsConditionTutorial)
        {
            conditions.UnRegister(node);
        }
        else
        {
            stages.UnRegister(node);
        }
    }

    public void RefreshTutorialStageState(ITutorialItem node) => stages.Refresh(node);

    /// <summary>The node's progress changed (force false) or its step was closed (force true).</summary>
    public void CompleteTutorialStageState(ITutorialItem node, bool force)
    {
        if (node.IsConditionTutorial)
        {
            conditions.Complete(node, force);
        }
        else
        {
            stages.Complete(node, force);
        }
    }

    /// <summary>Lifts a widget onto the overlay at its own place, with the mask under it and the hand and text beside it.</summary>
    public void SetPositionData(SceneObject target, string text) =>
        SetPositionData(target, text, target.Transform is RectTransform rect ? rect.CanvasRect : default);

    /// <summary>Lifts (or moves) a widget onto the overlay at a canvas rectangle, with the mask, hand and text.</summary>
    public void SetPositionData(SceneObject target, string text, Rect place) => overlay.SetPositionData(target, text, place);

    /// <summary>The node whose text the content panel shows, or null.</summary>
    public ITutorialItem? CurrentProcessingItem => overlay.CurrentProcessingItem;

    /// <summary>Shows the node's text in the content panel, hand and mask hidden; a highlighted node lifts itself in front.</summary>
    public void EnableContentPanel(ITutorialItem node) => overlay.EnableContentPanel(node);

    /// <summary>Closes the content panel; after <see cref="delayExitContentTime"/> its node moves on (a second call restarts the wait).</summary>
    public void DelayExitContentPanel() => overlay.DelayExitContentPanel();

    /// <summary>
    /// Closes the text panel unanswered, so the guide shows again next time: a match's game over or box (revive,
    /// result, pause) comes up where the panel would cover it.
    /// </summary>
    public void DropContent()
    {
        if (CurrentProcessingItem is { } node)
        {
            overlay.DropContentOf(node);
        }
    }

    /// <summary>Hides hand and mask, once the lifted widget has been put back.</summary>
    public void DisableHand(SceneObject? target = null) => overlay.DisableHand(target);

    /// <summary>Whether the overlay may show now.</summary>
    public bool OverlayAllowed => overlayBlocked?.Invoke() != true;

    /// <summary>Re-evaluates a feature-unlock node, at binding and when its extra value changes.</summary>
    public void RefreshConditionTutorialState(ITutorialItem node) => conditions.Refresh(node);

    /// <summary>Swaps in an overrider's steps for a guide not yet stored; the last matching overrider wins.</summary>
    public void ReplaceWithOverrideConfig(ConditionTutorialStage stage) => conditions.ReplaceWithOverrideConfig(stage);

    /// <summary>Shows a step: its text in the content panel, or its widget with hand and mask; a text-only node completes at once.</summary>
    internal void ShowStep(ITutorialItem node, string content, bool disableContent)
    {
        if (!string.IsNullOrEmpty(content) && !disableContent)
        {
            overlay.EnableContentPanel(node);
            return;
        }

        node.EnableTutorial = true;
        if (node.DisableView)
        {
            CompleteTutorialStageState(node, false);
            node.EnableTutorial = false;
        }
    }

    /// <summary>Gives a node bound to a step the step's text and completion rule, hidden until the step shows.</summary>
    internal static void Bind(ITutorialItem node, TutorialStep step)
    {
        node.Content = StepText(step.stepType);
        node.EnableTutorial = false;
        node.ExtraConditionValue = step.extraValue;
        node.CompleteFunction = step.completeFunction;
    }

    internal void Debug(string line)
    {
        if (enableDebug)
        {
            Log.Info(line);
        }
    }

    protected override void OnUpdate() => overlay.DropOrphan();

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            ClientService.Instance.ReplyGetTutorialStateEvent -= stages.OnReplyGetTutorialState;
            ClientService.Instance.ReplySetTutorialStateEvent -= stages.OnReplySetTutorialState;
            ClientService.Instance.ReplyGetTutorialFlagEvent -= conditions.OnReplyGetTutorialFlag;
            ClientService.Instance.ReplySetTutorialFlagEvent -= conditions.OnReplySetTutorialFlag;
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
        ClientService.Instance.ReplyGetTutorialStateEvent += stages.OnReplyGetTutorialState;
        ClientService.Instance.ReplySetTutorialStateEvent += stages.OnReplySetTutorialState;
        ClientService.Instance.ReplyGetTutorialFlagEvent += conditions.OnReplyGetTutorialFlag;
        ClientService.Instance.ReplySetTutorialFlagEvent += conditions.OnReplySetTutorialFlag;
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

    private static string StepText(GuideStepType type)
    {
        var key = TutorialLoacalize + type;
        return Localization.IsCreated ? Localization.Instance.Get(key) ?? string.Empty : string.Empty;
    }
}
