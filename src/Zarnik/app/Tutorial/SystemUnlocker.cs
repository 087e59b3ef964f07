using System.Numerics;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Tutorial;

/// <summary>
/// A menu feature that stays locked while the forced tutorial runs: its locked look (<see cref="falseTargets"/>) or
/// its open look (<see cref="trueTargets"/>). When the tutorial is over and the feature was never shown unlocked, it
/// plays its unlock show once: lifted over the tutorial's mask, the timed actions, the open look, and the unlock
/// stored as its flag bits so later starts open it at once.
/// </summary>
public sealed class SystemUnlocker : Component
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Action<string>? PlaySound;
    }

    /// <summary>Plays a sound of the game audio by name; set by the scene builders.</summary>
    public static Action<string>? PlaySound { get => S.PlaySound; set => S.PlaySound = value; }

    /// <summary>The flag bits that record this feature's unlock.</summary>
    public ConditionTutorialStage condition;
    public SceneObject[] trueTargets = [];
    public SceneObject[] falseTargets = [];
    public List<ActionItem> actionList = new();
    public bool highLightItem;

    /// <summary>A control usable only once unlocked (switched off while locked); optional.</summary>
    public Selectable? lockedControl;

    private float timer;
    private bool enableUnlockAction;
    private bool unlocked;
    private bool started;
    private int currentIndex;

    /// <summary>The button's place while it is lifted over the mask.</summary>
    private readonly WidgetHome widgetHome = new();

    /// <summary>Raised when the show opens the feature.</summary>
    public event Action? Unlocked;

    public bool IsUnlocked => unlocked;

    /// <summary>Whether the unlock show is running.</summary>
    public bool IsShowing => enableUnlockAction;

    protected override void OnStart()
    {
        var manager = TutorialGuideManager.Instance;
        if (manager is null)
        {
            return;
        }

        foreach (var action in actionList)
        {
            action.owner = this;
        }

        started = true;
        enableUnlockAction = false;

        // Open already when the forced tutorial is switched off or this unlock was shown before.
        Apply(manager.disableForceTutorial || manager.CheckConditionStageStateComplete(condition));
    }

    protected override void OnUpdate()
    {
        var manager = TutorialGuideManager.Instance;
        if (!started || manager is null)
        {
            return;
        }

        if (!enableUnlockAction)
        {
            if (!unlocked && manager.CheckConditionStageStateComplete(condition))
            {
                Apply(true);
            }
            else if (!unlocked && CanStartShow(manager))
            {
                StartShow(manager);
            }

            return;
        }

        timer += Time.UnscaledDeltaTime;
        FollowHome(manager);
        while (currentIndex < actionList.Count && timer >= actionList[currentIndex].triggerPoint)
        {
            Act(manager, actionList[currentIndex]);
            currentIndex++;
        }

        if (currentIndex >= actionList.Count)
        {
            EndShow(manager);
        }
    }

    protected override void OnDisabled()
    {
        // A show cut short (the screen closed) opens the feature at once rather than leaving the mask up.
        if (enableUnlockAction && TutorialGuideManager.Instance is { } manager)
        {
            if (!unlocked)
            {
                Restore(manager);
            }

            EndShow(manager);
        }
    }

    private bool CanStartShow(TutorialGuideManager manager) =>
        manager.IsInitialised && !manager.CheckTutorialEnabled() && !manager.UnlockingSystem && manager.OverlayAllowed
        && SceneObject.ActiveInHierarchy;

    private void StartShow(TutorialGuideManager manager)
    {
        enableUnlockAction = true;
        timer = 0f;
        currentIndex = 0;
        manager.UnlockingSystem = true;
        if (highLightItem)
        {
            Lift(manager);
        }
    }

    private void Act(TutorialGuideManager manager, ActionItem action)
    {
        if (action.animator is not null && !string.IsNullOrEmpty(action.stateName))
        {
            action.animator.Play(action.stateName);
        }

        if (action.enableTarget)
        {
            Apply(true);
            Restore(manager);
        }

        if (action.setMaterial)
        {
            foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            {
                image.Tint = Engine.Rendering.Color.White;
            }
        }

        if (!string.IsNullOrEmpty(action.audioName))
        {
            PlaySound?.Invoke(action.audioName);
        }
    }

    private void EndShow(TutorialGuideManager manager)
    {
        enableUnlockAction = false;
        if (!unlocked)
        {
            // A show without an unlocking action still opens the feature.
            Apply(true);
            Restore(manager);
        }

        manager.EnableTransparenMask(false);
        manager.UnlockingSystem = false;
    }

    /// <summary>Records the unlock and puts the widget back where it was.</summary>
    private void Restore(TutorialGuideManager manager)
    {
        manager.SaveConditonTutorialState(condition);
        Unlocked?.Invoke();
        if (widgetHome.Parent is not null && SceneObject.Transform is RectTransform rect)
        {
            widgetHome.PutBack(rect);
            rect.LocalRotation = Quaternion.Identity;
        }

        manager.EnableTransparenMask(true);
    }

    private void Lift(TutorialGuideManager manager)
    {
        if (SceneObject.Transform is not RectTransform rect || rect.Parent is null)
        {
            return;
        }

        widgetHome.Keep(rect, SceneObject.Name);
        manager.SetPositionIgnoreHand(SceneObject, rect.CanvasRect, beforeContent: false);
    }

    /// <summary>While lifted, the widget stays over the place it left.</summary>
    private void FollowHome(TutorialGuideManager manager)
    {
        if (widgetHome.Placeholder?.Transform is RectTransform place && place.CanvasRect.Width > 0f)
        {
            manager.SetPositionIgnoreHand(SceneObject, place.CanvasRect, beforeContent: false);
        }
    }

    private void Apply(bool open)
    {
        unlocked = open;
        foreach (var target in trueTargets)
        {
            target?.SetActive(open);
        }

        foreach (var target in falseTargets)
        {
            target?.SetActive(!open);
        }

        if (lockedControl is not null)
        {
            lockedControl.Enabled = open;
        }
    }

    /// <summary>One timed step of the unlock show.</summary>
    public sealed class ActionItem
    {
        /// <summary>Seconds after the show starts.</summary>
        public float triggerPoint;
        public Animator? animator;
        public string stateName = string.Empty;

        /// <summary>A sound of the game audio, by name.</summary>
        public string audioName = string.Empty;

        /// <summary>Opens the feature now.</summary>
        public bool enableTarget;

        /// <summary>Clears the locked tint of every image under the widget.</summary>
        public bool setMaterial;
        public SystemUnlocker? owner;
    }
}
